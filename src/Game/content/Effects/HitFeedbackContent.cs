using Curbside.Engine.Rendering;

/// <summary>
/// The feel of the hits: the <see cref="HitFeedback"/> manager with its pools of kill pops and wreck blasts, and the
/// camera's shake, which goes on the chase camera after its follower.
/// </summary>
public static class HitFeedbackContent
{
    /// <summary>Kill pops alive at once: a new kill takes the oldest.</summary>
    public const int KillPopCount = 4;

    /// <summary>Blasts alive at once: three cars, and a blast lasts under three seconds.</summary>
    public const int BlastCount = 3;

    /// <summary>Builds the manager and the shake on <paramref name="camera"/>; call inside the scene build.</summary>
    public static HitFeedback Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.SceneObject.AddComponent<CameraShake>();

        var root = new SceneObject("Hit Feedback");
        var feedback = root.AddComponent<HitFeedback>();
        root.AddComponent<HitFeelTryOut>();
        feedback._killPops = new KillPop[KillPopCount];
        for (var i = 0; i < KillPopCount; i++) feedback._killPops[i] = KillPop(root.Transform, i);
        feedback._blasts = new WreckBlast[BlastCount];
        for (var i = 0; i < BlastCount; i++)
        {
            var o = new SceneObject($"Wreck Blast {i + 1}", root.Transform);
            var blast = o.AddComponent<WreckBlast>();
            blast._effects = WreckBlastEffects.Build(o.Transform);
            feedback._blasts[i] = blast;
            o.SetActive(false);
        }
        return feedback;
    }

    private static KillPop KillPop(Transform parent, int index)
    {
        var o = new SceneObject($"Kill Pop {index + 1}", parent);
        var label = o.AddComponent<WorldLabel>();
        label.FontSize = 1.1f;
        label.Bold = true;
        label.Outline = 0.2f;
        label.CastShadows = false;
        var pop = o.AddComponent<KillPop>();
        pop._label = label;
        return pop;
    }
}
