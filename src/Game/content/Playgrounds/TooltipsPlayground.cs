/*
 * Stages a figure, hangs two bubbles from its head and drives them through one timed list of
 * steps. Build creates the figure first, because the animator controller needs its proportions and
 * the anchors need its head bone. The test components then receive the finished bubbles, and the
 * demo's steps call either those components or the emoji bubble directly. The status text reads
 * the demo and the message bubble through captured references.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// A figure with two speech bubbles over it: an emoji bubble and a message bubble that types its text in. The test
/// components' commands are in the menu (F5); a demo plays them in turn until P stops it.
/// </summary>
public static class TooltipsPlayground
{
    public const string SimpleMessage = "Hello there, <color=#E8455A>driver</color>!";

    public static readonly string[] Sentences =
    [
        "Watch the <b>road</b>.",
        "Mind the <color=#2F9FB3>walkers</color>!",
        "Lead the ranking to win.",
    ];

    public static readonly Vector3 FigureAt = new(0f, 0f, 0f);

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(12f, 8);
        var (figure, skeleton) = PlaygroundFigure.Build("Figure", FigureAt, 180f);
        var animator = figure.SceneObject.AddComponent<Animator>();
        animator.Controller = PlaygroundFigure.Controller(skeleton.Proportions);
        figure.SceneObject.AddComponent<HumanoidAnimationController>();
        // The view direction drops 0.9 over 6 units, so from a height of 2.6 the line of sight
        // passes the figure at 1.7.
        PlaygroundKit.Camera(new Vector3(0f, 2.6f, -6f), Rotation.LookRotation(new Vector3(0f, -0.9f, 6f)));

        var canvas = PlaygroundKit.Canvas();
        // Without a head bone the anchors hang from the figure itself, 0.45 above its own origin.
        var head = skeleton.GetBone(HumanBone.Head) ?? figure;
        var emojiAnchor = SpeechBubbleBuilder.Anchor("Emoji Anchor", canvas.Transform, head, new Vector3(0f, 0.45f, 0f), new Vector2(-190f, 40f));
        var emoji = SpeechBubbleBuilder.Emoji(emojiAnchor);
        // Both anchors share one point over the head; only the last offset, -190 against 90
        // across, keeps the bubbles apart.
        var messageAnchor = SpeechBubbleBuilder.Anchor("Message Anchor", canvas.Transform, head, new Vector3(0f, 0.45f, 0f), new Vector2(90f, 10f));
        var message = SpeechBubbleBuilder.Message(messageAnchor);

        var testers = new SceneObject("Bubble Tests");
        var testEmoji = testers.AddComponent<TestEmojiconTooltip>();
        testEmoji._emojiconTooltip = emoji;
        testEmoji._testingType = EmojiconReactionType.Happy;
        var testMessage = testers.AddComponent<TestMessageTooltip>();
        testMessage._messageTooltip = message;
        testMessage._simpleMessage = SimpleMessage;
        testMessage._messageSentences = Sentences;

        var demo = testers.AddComponent<PlaygroundDemo>();
        demo._period = 24f;
        // Each step pairs a time with a parameterless action, so calls to Show that need a
        // reaction are wrapped in lambdas. Times rise and stay below the period of 24; the last,
        // at 21, leaves 3 seconds. Emoji steps come about 3.5 seconds apart, with the message
        // steps placed between them.
        demo._steps =
        [
            (0.05f, testMessage.ShowMessageSentences),
            (0.1f, emoji.TestHappy),
            (3.5f, () => emoji.Show(EmojiconReactionType.Laughing)),
            (7f, emoji.TestSad),
            (10.5f, () => emoji.Show(EmojiconReactionType.Surprised)),
            (12f, testMessage.ShowSimpleMessage),
            (14f, testEmoji.ShowTestingType),
            (17.5f, () => emoji.Show(EmojiconReactionType.Angry)),
            (21f, () => emoji.Show(EmojiconReactionType.Thinking)),
        ];

        PlaygroundKit.TitleCard(canvas, "Speech bubbles",
            "F5: TestHappy, TestSad, ShowTestingType,\nShowSimpleMessage, ShowMessageSentences.\nP stops the demo.");
        PlaygroundKit.Status(canvas, () => $"demo {(demo.Playing ? "on" : "off")}\nmessage: \"{message._messageText.PlainText}\"");
    }
}
