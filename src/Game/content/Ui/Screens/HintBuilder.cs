using ZorvikGames.Serialization;

/// <summary>
/// The one-time hint shown the first time a run is started: how to drive and how to win, on a card over a dimmed
/// screen. Any click dismisses it; its dismissal is kept under its record key.
/// </summary>
public static class HintBuilder
{
    public const string DefaultRecordKey = "TutorialHint";

    public static readonly Vector2 CardSize = new(640f, 366f);

    /// <summary>How far below the middle the swipe hand rests, and how far each of its swipes reaches.</summary>
    public const float SwipeHandY = 235f;

    public const float SwipeHandReach = 60f;

    public static readonly string[] Lines =
    [
        "Drag the mouse to steer and drive",
        "or use WASD, the arrow keys or a gamepad",
        "Knock down pedestrians for kills",
        "Lead the ranking when time runs out!",
    ];

    public static TutorialStageTwo Build(Transform parent, string recordKey)
    {
        var root = UiBuilder.CreateStretched("Hint", parent);
        ScreenStyle.Backdrop(root, ScreenStyle.Dim);
        var centre = new Vector2(0.5f);
        var card = ScreenStyle.Card("Card", root, CardSize, centre, Vector2.Zero, catchesTouches: false);
        var top = new Vector2(0.5f, 1f);
        ScreenStyle.Caption("Title", card.Transform, "HOW TO PLAY", ScreenStyle.HeadingSize, ScreenStyle.Gold, new Vector2(600f, 50f), top,
            new Vector2(0f, -24f));
        for (var i = 0; i < Lines.Length; i++)
        {
            // The second line qualifies the first, so it is set smaller and quieter.
            var secondary = i == 1;
            ScreenStyle.Caption($"Line {i}", card.Transform, Lines[i], secondary ? 22f : ScreenStyle.BodySize,
                secondary ? ScreenStyle.MutedText : ScreenStyle.Text, new Vector2(600f, 34f), top,
                new Vector2(0f, -92f - i * 44f), bold: false);
        }
        var prompt = ScreenStyle.Caption("Prompt", card.Transform, "CLICK TO START", 30f, ScreenStyle.Success, new Vector2(600f, 40f),
            new Vector2(0.5f, 0f), new Vector2(0f, 42f));
        ScreenStyle.Caption("Keys", card.Transform, ScreenStyle.KeysLine, ScreenStyle.KeysLineSize, ScreenStyle.MutedText, new Vector2(600f, 26f),
            new Vector2(0.5f, 0f), new Vector2(0f, 14f), bold: false);
        // A slow breathing draws the eye to the prompt.
        prompt.Transform.DoScale(1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // A hand under the card swipes the four ways once as the hint comes up: dragging is how the car is driven.
        SwipeHandBuilder.Build(root, centre, new Vector2(0f, -SwipeHandY), SwipeHandReach, 80f);

        root.SceneObject.AddComponent<SerializationEventsCaller>();
        var hint = root.SceneObject.AddComponent<TutorialStageTwo>();
        hint._serializationSettings._key = recordKey;
        hint._serializationSettings._loadOnAwake = true;
        root.SceneObject.SetActive(false);
        return hint;
    }
}
