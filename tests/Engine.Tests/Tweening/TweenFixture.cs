using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Testbed;

namespace Curbside.Engine.Tests.Tweening;

/// <summary>A fresh scene and loop per test; frames of a fixed length.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly GameLoop Loop;

    protected TweenFixture()
    {
        Loop = SceneFixture.Fresh();
    }

    protected void Step(float dt = 0.25f, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(dt);
    }

    public void Dispose() => Scene.Reset();

    /// <summary>A component with a value that counts the writes made to it.</summary>
    public sealed class Probe : Behaviour
    {
        public float Value;
        public int Writes;

        public static Probe Create(string name = "probe") => new SceneObject(name).AddComponent<Probe>();

        public void Write(float v)
        {
            Value = v;
            Writes++;
        }
    }
}
