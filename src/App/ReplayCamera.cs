using System.Numerics;
using Curbside.Desktop;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.App;

/// <summary>
/// Draws the replay's frames through the chase camera, or, when the viewer asks, from high over the yellow car
/// looking down on the streets round it. The camera is put back after drawing, so the game never sees the overview.
/// </summary>
internal sealed class ReplayCamera(DesktopWindow window, ReplayViewer viewer) : IRenderer
{
    private static readonly Vector3 OverviewOffset = new(0f, 70f, -30f);

    public void Render()
    {
        if (!viewer.Overview || Camera.Main is not { } camera || CarSpawner.PlayerCar is not { } car || car.IsDestroyed)
        {
            window.Render();
            return;
        }
        var t = camera.Transform;
        var (position, rotation) = (t.Position, t.Rotation);
        var target = car.Transform.Position;
        t.Position = target + OverviewOffset;
        t.Rotation = Rotation.LookRotation(Vector3.Normalize(target - t.Position), Vector3.UnitY);
        try
        {
            window.Render();
        }
        finally
        {
            t.Position = position;
            t.Rotation = rotation;
        }
    }
}
