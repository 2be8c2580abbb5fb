using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Animation;

/// <summary>Advances every live animator in the frame's animation phase (after tweens, before LateUpdate).</summary>
internal sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator> _animators = new();

    public void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    private static readonly List<ViewVolume> Views = new();
    private static int _viewsFrame = -1;

    /// <summary>
    /// Whether any live camera sees a sphere this frame; with no camera at all everything counts as seen, so a
    /// scene without a view animates as it always did.
    /// </summary>
    internal static bool IsSeen(Vector3 centre, float radius)
    {
        // The cameras are looked at once a frame, when the first culling animator asks.
        if (_viewsFrame != Time.FrameCount)
        {
            Views.Clear();
            var cameras = Camera.AllCameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled) Views.Add(ViewVolume.Of(cameras[i]));
            _viewsFrame = Time.FrameCount;
        }
        if (Views.Count == 0) return true;
        for (var i = 0; i < Views.Count; i++)
            if (Views[i].Touches(centre, radius)) return true;
        return false;
    }

    protected internal override void AnimationPhase(float dt)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{a.Name}' failed: {e}");
            }
        }
    }

    protected internal override void Shutdown()
    {
        _animators.Clear();
        Views.Clear();
        _viewsFrame = -1;
    }
}
