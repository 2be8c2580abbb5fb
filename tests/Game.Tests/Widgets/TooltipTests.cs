/*
 * Checks two speech bubbles: one pops in with a picture chosen by reaction type, the other types
 * text into a label. Emoji and Message build a canvas with a single bubble, and their optional
 * callback lets a demo component join the same load with the bubble already wired to it. The tests
 * give a command, step through time and compare scale, alpha and text with the expected timeline.
 * The emoji bubble's durations are set here, while the message bubble runs on its own: 0.5 seconds
 * before the first character, 0.08 for each character and 1.7 to read a finished message.
 */
using Curbside.Engine;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;
using Curbside.Game.Tests.Template;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The speech bubbles: the emoji bubble's show, hold and fade; the message bubble's typing and its series of messages.</summary>
[Collection("Scene")]
public sealed class TooltipTests : TemplateScene
{
    private static readonly EmojiPicture Heart = new(GameIcons.Heart, Color.FromHex("#E8455A"));
    private static readonly EmojiPicture Star = new(GameIcons.Star, Color.FromHex("#F5C242"));

    private EmojiconTooltip Emoji(params EmojiGroup[] groups) => Emoji(null, groups);

    private EmojiconTooltip Emoji(Action<EmojiconTooltip>? alongside, params EmojiGroup[] groups)
    {
        return Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var bubble = UiBuilder.CreateRect("Bubble", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
            var tooltip = bubble.SceneObject.AddComponent<EmojiconTooltip>();
            tooltip._messageBg = UiBuilder.CreateImage("Background", bubble, ImageShape.Circle, Color.White, new Vector2(100f));
            tooltip._icon = UiBuilder.CreateIcon("Icon", bubble, GameIcons.Star, Color.White, new Vector2(60f));
            // Cleared after creation, so a picture found later was put there by Show.
            tooltip._icon.Icon = null;
            tooltip._showDuration = 0.2f;
            tooltip._idleDuration = 1f;
            tooltip._hideDuration = 0.4f;
            tooltip._scaleFactor = 1.5f;
            tooltip._emojiGroupContainer = groups.ToList();
            // Runs inside the load, after the bubble is set up, so whatever it adds starts in the
            // same scene and can refer to a finished bubble.
            alongside?.Invoke(tooltip);
            return tooltip;
        });
    }

    private static EmojiGroup Group(EmojiconReactionType type, params EmojiPicture[] pictures) => new() { type = type, sprites = pictures.ToList() };

    [Fact]
    public void TheEmojiBubblePopsInHoldsFadesOutAndSwitchesOff()
    {
        var tooltip = Emoji(Group(EmojiconReactionType.Happy, Heart));
        Step();
        // The builder leaves the bubble active; it is the component that switches itself off by
        // the first frame.
        Assert.False(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, tooltip._messageBg.Transform.LocalScale);
        Assert.Equal((0f, 0f), (tooltip._messageBg.Color.A, tooltip._icon.Color.A));

        tooltip.Show(EmojiconReactionType.Happy);
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(GameIcons.Heart, tooltip._icon.Icon);
        // The picture brings its own colour, but the alpha starts at 0 for the fade-in.
        Assert.Equal(Heart.Color with { A = 0f }, tooltip._icon.Color);
        Seconds(0.2f);
        Near(new Vector3(1.5f), tooltip._messageBg.Transform.LocalScale, 1e-4f);
        Assert.Equal((1f, 1f), (tooltip._messageBg.Color.A, tooltip._icon.Color.A));
        Seconds(1f);
        Assert.Equal((1f, 1f), (tooltip._messageBg.Color.A, tooltip._icon.Color.A));
        // Half of the 0.4-second fade-out, so the alpha must lie between the ends; the wide range
        // leaves the easing open.
        Seconds(0.2f);
        Assert.InRange(tooltip._icon.Color.A, 0.05f, 0.95f);
        Seconds(0.2f);
        // The switch-off comes at the very end of the sequence, so one more frame makes sure it
        // has run.
        Step();
        Assert.Equal(0f, tooltip._icon.Color.A);
        Assert.False(tooltip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowingAgainMidwayStartsOverFromTheResetWithAFreshPicture()
    {
        var tooltip = Emoji(Group(EmojiconReactionType.Happy, Heart, Star), Group(EmojiconReactionType.Sad, Star));
        Step();
        var icons = new HashSet<Icon2D?>();
        // The picture is picked anew on each Show. Forty tries make it all but impossible to miss
        // one of two evenly picked pictures.
        for (var i = 0; i < 40; i++)
        {
            tooltip.Show(EmojiconReactionType.Happy);
            icons.Add(tooltip._icon.Icon);
        }
        // A set has no dependable order, so the icons are sorted by name before the comparison.
        Assert.Equal([GameIcons.Heart, GameIcons.Star], icons.OrderBy(static x => x!.Name));
        // A full run takes 0.2 + 1 + 0.4 = 1.6 seconds. Started again at 0.6, the old sequence
        // would switch the bubble off 1.0 second later, while the new one keeps it on until 1.6.
        // The check 1.5 seconds after the second Show falls between the two.
        Seconds(0.6f);
        tooltip.Show(EmojiconReactionType.Sad);
        Assert.Equal(Vector3.Zero, tooltip._messageBg.Transform.LocalScale);
        Assert.Equal(0f, tooltip._messageBg.Color.A);
        Assert.Equal(GameIcons.Star, tooltip._icon.Icon);
        // The earlier sequence was killed: nothing switches the bubble off before this one's end.
        Seconds(1.5f);
        Assert.True(tooltip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReactionWithoutPicturesShowsTheBubbleWithAnEmptyIcon()
    {
        var tooltip = Emoji(Group(EmojiconReactionType.Happy, Heart), Group(EmojiconReactionType.Bored));
        Step();
        // Bored has a group with no pictures and Custom2 has no group at all; both must end in an
        // empty icon and not in an exception. The second Show also interrupts the first.
        foreach (var type in new[] { EmojiconReactionType.Bored, EmojiconReactionType.Custom2 })
        {
            tooltip.Show(type);
            Assert.Null(tooltip._icon.Icon);
            Seconds(0.2f);
            Assert.Equal(1f, tooltip._messageBg.Color.A);
        }
    }

    [Fact]
    public void ATypeGivenTwoGroupsKeepsTheFirstAndSaysSo()
    {
        // Capture starts before the scene is loaded, so a warning raised while the groups are
        // first read is not missed.
        using var log = new LogCapture();
        var tooltip = Emoji(Group(EmojiconReactionType.Happy, Heart), Group(EmojiconReactionType.Happy, Star));
        Step();
        tooltip.Show(EmojiconReactionType.Happy);
        Assert.Equal(GameIcons.Heart, tooltip._icon.Icon);
        Assert.True(log.Contains("more than one picture group", LogLevel.Warning));
    }

    [Fact]
    public void TheDemoLogsWhenItIsDoneAndLeavesTheBubbleOnFadedOut()
    {
        using var log = new LogCapture();
        // Assigned in the callback, which runs before Emoji returns; the null only satisfies the
        // compiler until then.
        TestEmojiconTooltip demo = null!;
        var tooltip = Emoji(t =>
        {
            demo = new SceneObject("Demo").AddComponent<TestEmojiconTooltip>();
            demo._emojiconTooltip = t;
            demo._testingType = EmojiconReactionType.Sad;
        }, Group(EmojiconReactionType.Sad, Star));
        Step();
        demo.ShowTestingType();
        // Two seconds outlast the full 1.6-second run, so the demo's log line must be there, and
        // exactly once.
        Seconds(2f);
        Assert.Equal(1, log.Count("Sad is shown", LogLevel.Info));
        // A plain Show ends by switching the bubble off. The demo's way of showing does not, so
        // the object stays active with its icon faded to 0.
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(0f, tooltip._icon.Color.A);
    }

    private MessageTooltip Message(Action<MessageTooltip>? alongside = null)
    {
        return Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var bubble = UiBuilder.CreateRect("Bubble", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 100f));
            var tooltip = bubble.SceneObject.AddComponent<MessageTooltip>();
            // The leftover text lets a test see that a command empties the label before it types.
            tooltip._messageText = UiBuilder.CreateLabel("Text", bubble, "old text", 28f, Color.Black, new Vector2(380f, 80f));
            alongside?.Invoke(tooltip);
            return tooltip;
        });
    }

    /// <summary>The label's text after every frame for the given time.</summary>
    private List<string> Texts(MessageTooltip tooltip, float seconds)
    {
        var texts = new List<string>();
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Step();
            texts.Add(tooltip._messageText.Text);
        }
        return texts;
    }

    [Fact]
    public void TheTypedTextKeepsEveryRichTextTagWhole()
    {
        var tooltip = Message();
        const string message = "<color=#ff0000>Red</color> then <b>bold</b>, <color=#00ff00>green</color>";
        tooltip.UpdateMessage(message);
        // The label is emptied by the call itself, before any frame has passed.
        Assert.Equal("", tooltip._messageText.Text);
        // Counted on the raw length, tags included, which allows enough time whether or not tags
        // cost typing time; the extra 0.1 is slack.
        var texts = Texts(tooltip, 0.08f * message.Length + 0.1f);
        Assert.Equal(message, texts[^1]);
        // The visible length leaves tags out, so a tag that arrives whole does not look like a
        // jump in the typing.
        var shown = texts.Select(static t => TextTyping.VisibleLength(t, richText: true)).ToList();
        Assert.True(shown.Zip(shown.Skip(1)).All(static p => p.Second >= p.First), "characters only come in");
        foreach (var text in texts)
        {
            Assert.True(message.StartsWith(text, StringComparison.Ordinal), text);
            // A cut never falls inside a tag: every '<' shown is closed.
            Assert.Equal(text.Count(static c => c == '<'), text.Count(static c => c == '>'));
        }
        // The opening tag comes in together with the first letter it colours, while its closing
        // tag is still to come.
        Assert.Contains(texts, static t => t.EndsWith("<color=#ff0000>R", StringComparison.Ordinal));
    }

    [Fact]
    public void A25CharacterMessageTypesInTwoSecondsAndIsReadForOnePointSevenBeforeItClears()
    {
        var tooltip = Message();
        const string message = "Twenty-five letters here.";
        // Guards the number that the timing below rests on: 25 characters at 0.08 seconds make
        // exactly two seconds.
        Assert.Equal(25, message.Length);
        tooltip.ShowMessageSequence([message]);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
        Seconds(0.2f);
        Near(new Vector3(1.3f), tooltip.Transform.LocalScale, 1e-4f);
        Seconds(0.3f); // the lead-in: a fifth of the interval
        var texts = Texts(tooltip, 2f);
        // Incomplete one frame before the end and whole in the last, which pins the end of typing
        // to a single frame.
        Assert.NotEqual(message, texts[^2]);
        Assert.Equal(message, texts[^1]);
        var read = Texts(tooltip, 1.7f);
        // The last frame is left out because the label is cleared in it, as the next assert
        // checks.
        Assert.All(read.SkipLast(1), t => Assert.Equal(message, t));
        Assert.Equal("", read[^1]);
        Seconds(0.2f);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }

    [Fact]
    public void TheSeriesShowsEachMessageInTurn()
    {
        var tooltip = Message();
        string[] messages = ["One.", "<b>Two</b>.", "Three!"];
        tooltip.ShowMessageSequence(messages);
        // Raw lengths of 4, 11 and 6 give 2.02, 2.58 and 2.18 seconds. With the 0.5 lead and 0.3
        // for the pop-out and some slack, that makes 7.58 seconds.
        var texts = Texts(tooltip, 0.5f + messages.Sum(static m => 0.08f * m.Length + 1.7f) + 0.3f);
        // Drops the half-typed texts and the repeats. Distinct keeps the order of first
        // appearance, so the comparison also proves the order of the messages.
        var whole = texts.Where(t => messages.Contains(t)).Distinct().ToList();
        Assert.Equal(messages, whole);
        Assert.Equal("", texts[^1]);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }

    [Fact]
    public void WithNoMessagesTheBubblePopsInWaitsAndPopsOut()
    {
        var tooltip = Message();
        var sequence = tooltip.ShowMessageSequence([]);
        // Pop in, lead-in and pop out; with no messages nothing is typed or read in between.
        Near(0.2f + 0.3f + 0.2f, sequence.Duration, 1e-4f);
        // Null counts as an empty series. This call restarts the bubble, so the times below run
        // from here: still full size at 0.5 seconds, gone by 0.7.
        tooltip.ShowMessageSequence(null);
        Seconds(0.5f);
        Near(new Vector3(1.3f), tooltip.Transform.LocalScale, 1e-4f);
        Seconds(0.2f);
        Step();
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }

    [Fact]
    public void ShowAndHideCallBackWhenDone()
    {
        var tooltip = Message();
        var calls = new List<string>();
        tooltip.Show(() => calls.Add("shown"));
        Seconds(0.3f);
        tooltip.Hide(() => calls.Add("hidden"));
        Seconds(0.3f);
        // Both callbacks are optional, and Hide may follow Show at once. The list must still hold
        // just the two earlier calls.
        tooltip.Show();
        tooltip.Hide();
        Seconds(0.3f);
        Assert.Equal(["shown", "hidden"], calls);
    }

    [Fact]
    public void TheSimpleMessageDemoShowsWaitsTypesWaitsAndHides()
    {
        TestMessageTooltip demo = null!;
        var tooltip = Message(t =>
        {
            demo = new SceneObject("Demo").AddComponent<TestMessageTooltip>();
            demo._messageTooltip = t;
            demo._simpleMessage = "Hi!";
        });
        demo.ShowSimpleMessage();
        // After the show and the wait the old text is gone, but nothing has been typed yet.
        Seconds(1.2f);
        Assert.Equal("", tooltip._messageText.Text);
        // Three characters at 0.08 seconds take 0.24, so the text is whole just inside this step.
        Seconds(0.25f);
        Assert.Equal("Hi!", tooltip._messageText.Text);
        // Covers the second wait and the pop-out, after which the bubble is back at zero scale.
        Seconds(1.2f);
        Assert.Equal(Vector3.Zero, tooltip.Transform.LocalScale);
    }
}
