using Curbside.Engine.Scenes;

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

    protected internal override void Shutdown() => _animators.Clear();
}
