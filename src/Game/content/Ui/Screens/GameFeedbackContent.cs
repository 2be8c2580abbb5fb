/// <summary>
/// Feedback over the play, built on the game's canvas: the red border that flashes when the player's car takes a hard
/// hit, the wave under the yellow car as each run starts, and the speech bubble with two reminders over it after the
/// one-time hint. Built after the screens, so the border draws over everything.
/// </summary>
public static class GameFeedbackContent
{
    /// <summary>Where the bubble floats over the car's origin.</summary>
    public static readonly Vector3 BubbleOffset = new(0f, 2.6f, 0f);

    /// <summary>The bubble is taken down when a result screen comes up, if <paramref name="overlays"/> is given.</summary>
    public static void Build(Transform canvas, TutorialStageTwo hint, RunOverlayHider? overlays = null)
    {
        var border = FeedbackEffectsBuilder.Border(canvas, 22f);
        border.SceneObject.AddComponent<HardHitFlash>();

        var wave = FeedbackEffectsBuilder.Wave(null, 0f);
        wave.SceneObject.Name = "Run Start Wave";
        new SceneObject("Run Start").AddComponent<RunStartWave>();

        var anchor = SpeechBubbleBuilder.Anchor("First Run Bubble", canvas, null, BubbleOffset, new Vector2(0f, 12f));
        var bubble = SpeechBubbleBuilder.Message(anchor, new Vector2(380f, 76f), 26f);
        var first = anchor.SceneObject.AddComponent<FirstRunBubble>();
        first._hint = hint;
        first._bubble = bubble;
        first._anchor = anchor.GetComponent<FollowWorldTarget>()!;
        if (overlays is null) return;
        overlays._bubble = first;
        overlays.Add(anchor.SceneObject);
    }
}
