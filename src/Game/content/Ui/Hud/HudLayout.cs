using Curbside.Engine.Rendering;

/// <summary>
/// The heads-up display of a level run, laid out for a canvas scaled from 1280×720 that matches width and height
/// halfway (a portrait 540×960 screen is then 720 canvas units wide). The top-left corner holds the leaderboard, the
/// top-right corner the player's health and, under it, the progress group (each car's kills as a share of the
/// leader's, in the cars' colours); the top centre (the timer) and the lower
/// part of the screen (the joystick) are left free. Nothing here catches touches, so a tap on the HUD still counts as
/// a tap on the game; build it before the screens so that they draw over it.
/// </summary>
public static class HudLayout
{
    /// <summary>Gap between the HUD and the screen's edges, in canvas units.</summary>
    public const float Margin = 16f;

    /// <summary>Width the HUD takes from each side of the top band; the band between them is the timer's.</summary>
    public const float SideWidth = 232f;

    public static readonly Color YellowCar = new(1f, 0.78f, 0.1f);
    public static readonly Color RedCar = new(0.93f, 0.25f, 0.22f);
    public static readonly Color BlueCar = new(0.2f, 0.52f, 0.98f);

    private static readonly Color Plate = new(0.08f, 0.09f, 0.14f);
    private static readonly Color Glass = new(0.05f, 0.06f, 0.1f, 0.55f);
    private static readonly Color Gold = new(1f, 0.82f, 0.18f);
    private static readonly Color Text = Color.White;
    private static readonly Color Muted = new(0.75f, 0.78f, 0.88f);
    private static readonly Color HealthFill = new(0.36f, 0.88f, 0.4f);
    private static readonly Color Heart = new(0.95f, 0.28f, 0.33f);

    // Leaderboard rows.
    internal const float RowWidth = 196f;
    internal const float RowHeight = 40f;
    internal const float RowInterval = 46f;
    internal const float LeaderShift = 18f;
    internal const float BoardWidth = RowWidth + LeaderShift;
    internal const float BoardTop = Margin + 14f; // room for the leader's crown above the first row
    internal const float BoardHiddenX = -(BoardWidth + Margin + 40f);
    internal const float RowMoveDuration = 0.35f;
    internal const float LeaderShiftSpeed = 90f;

    // Health bar: a tab that runs off the right edge of the screen, so the cover that slides off the fill is hidden
    // by the tab itself (it is the tab's colour) and then by the edge.
    internal const float HealthWidth = 230f;
    internal const float HealthHeight = 44f;
    internal const float HealthOverhang = 48f;
    internal const float FillLeft = 48f;
    internal const float FillWidth = 150f;
    internal const float FillHeight = 16f;
    internal const float CoverEmptyX = FillLeft;
    internal const float CoverFullX = FillLeft + FillWidth;

    // Progress group under the health bar.
    internal const float GroupWidth = SideWidth - Margin - 2f;
    internal const float GroupTop = Margin + HealthHeight + 10f;
    internal const float BarWidth = 170f;
    internal const float BarHeight = 10f;
    internal const float FirstBarY = 30f;
    internal const float BarInterval = 30f;
    internal const int BarCount = 3;
    internal const float GroupHeight = FirstBarY + (BarCount - 1) * BarInterval + 20f;

    /// <summary>How far down from the top the right-hand column (health bar, progress group) reaches, in canvas units.</summary>
    public const float RightColumnBottom = GroupTop + GroupHeight;

    /// <summary>
    /// Builds the HUD under a canvas rectangle (the root of a canvas, or a full-screen rectangle in one) and returns it;
    /// everything in it wakes when the surrounding build does, or at once when there is none.
    /// </summary>
    public static HudElements Build(RectTransform canvasRoot)
    {
        HudElements elements = null!;
        Scene.Build(() =>
        {
            var hud = UiBuilder.CreateStretched("HUD", canvasRoot);
            var board = BuildLeaderBoard(hud);
            var health = BuildHealthBar(hud);
            var (player, bots) = BuildProgress(hud);
            elements = new HudElements(hud, board, health, player, bots);
            return hud.SceneObject;
        });
        return elements;
    }

    // ------------------------------------------------------------------ leaderboard

    private static LeaderBoard BuildLeaderBoard(RectTransform hud)
    {
        var top = new Vector2(0f, 1f);
        var panel = UiBuilder.CreateRect("Leader Board", hud, top, new Vector2(Margin, -BoardTop),
            new Vector2(BoardWidth, RowInterval * 2f + RowHeight), top);
        var board = panel.SceneObject.AddComponent<LeaderBoard>();
        board._rectTransform = panel;
        board._elementTemplate = new Template<LeaderBoardCar>("Leader Board Row", BuildRow);
        board._elementsInterval = RowInterval;
        board._hiddenX = BoardHiddenX;
        return board;
    }

    private static LeaderBoardCar BuildRow(SceneObject root)
    {
        var top = new Vector2(0f, 1f);
        var row = (RectTransform)root.Transform;
        row.SetAnchors(top, top);
        row.Pivot = top;
        row.SizeDelta = new Vector2(BoardWidth, RowHeight);
        row.AnchoredPosition = Vector2.Zero;

        // The background is the car's colour: a thick strip at the left, a thin frame round a dark plate.
        var left = new Vector2(0f, 0.5f);
        var bg = UiBuilder.CreateImage("Background", row, ImageShape.RoundedRectangle, YellowCar, new Vector2(RowWidth, RowHeight), left);
        bg.RectTransform!.Pivot = left;
        bg.RectTransform.AnchoredPosition = Vector2.Zero;
        bg.CornerRadius = 12f;
        bg.RaycastTarget = false;

        var plateRect = UiBuilder.CreateStretched("Plate", bg.Transform);
        plateRect.OffsetMin = new Vector2(10f, 3f);
        plateRect.OffsetMax = new Vector2(-3f, -3f);
        var plate = UiBuilder.AddImage(plateRect, ImageShape.RoundedRectangle, Plate with { A = 0.92f });
        plate.CornerRadius = 9f;
        plate.RaycastTarget = false;

        var name = UiBuilder.CreateLabel("Rank And Name", bg.Transform, "", 22f, Text, new Vector2(104f, 32f), left, new Vector2(20f, 0f),
            TextAlign.Left, bold: true);

        var right = new Vector2(1f, 0.5f);
        var skull = UiBuilder.CreateIcon("Kills Icon", bg.Transform, GameIcons.Skull, Muted, new Vector2(20f), right, new Vector2(-62f, 0f));
        skull.RectTransform!.Pivot = new Vector2(0.5f);
        skull.RectTransform.AnchoredPosition = new Vector2(-62f, 0f);

        var kills = UiBuilder.CreateLabel("Kills", bg.Transform, "", 22f, Text, new Vector2(46f, 32f), right, new Vector2(-10f, 0f),
            TextAlign.Right, bold: true);

        var crown = UiBuilder.CreateIcon("Crown", bg.Transform, GameIcons.Crown, Gold, new Vector2(30f), top, new Vector2(2f, 2f));
        crown.RectTransform!.Pivot = new Vector2(0.5f);
        crown.RectTransform.AnchoredPosition = new Vector2(2f, 2f);
        crown.Transform.LocalRotation = Rotation.Euler(0f, 0f, 25f);
        crown.SceneObject.SetActive(false);

        var element = root.AddComponent<LeaderBoardCar>();
        element._bg = bg;
        element._bgRectTransform = bg.RectTransform;
        element._rankAndNameField = name;
        element._killedCountField = kills;
        element._rectTransform = row;
        element._crown = crown.SceneObject;
        element._yellowBG = YellowCar;
        element._redBG = RedCar;
        element._blueBG = BlueCar;
        element._firstPlaceBGX = LeaderShift;
        element._YChangeDuration = RowMoveDuration;
        element._bgXChangeSpeed = LeaderShiftSpeed;
        return element;
    }

    // ------------------------------------------------------------------ health bar

    private static YourCarHealthBar BuildHealthBar(RectTransform hud)
    {
        var corner = new Vector2(1f, 1f);
        var rootRect = UiBuilder.CreateRect("Health", hud, corner, new Vector2(0f, -Margin), new Vector2(HealthWidth, HealthHeight), corner);
        var group = rootRect.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        // The tab reaches past the screen's right edge, so it still does when the pulse scales it about its centre.
        var tab = UiBuilder.CreateImage("Health Bar", rootRect, ImageShape.RoundedRectangle, Plate,
            new Vector2(HealthWidth + HealthOverhang, HealthHeight), new Vector2(0.5f), new Vector2(HealthOverhang * 0.5f, 0f));
        tab.CornerRadius = 14f;
        tab.RaycastTarget = false;
        var tabRect = tab.RectTransform!;

        var left = new Vector2(0f, 0.5f);
        var heart = UiBuilder.CreateIcon("Heart", tabRect, GameIcons.Heart, Heart, new Vector2(28f), left, new Vector2(26f, 0f));
        heart.RectTransform!.Pivot = new Vector2(0.5f);
        heart.RectTransform.AnchoredPosition = new Vector2(26f, 0f);

        var fill = UiBuilder.CreateImage("Fill", tabRect, ImageShape.RoundedRectangle, HealthFill, new Vector2(FillWidth, FillHeight), left,
            new Vector2(FillLeft, 0f));
        fill.CornerRadius = FillHeight * 0.5f;
        fill.RaycastTarget = false;

        // The cover is the tab's colour: over the fill it is the empty part of the bar, beside it it cannot be told
        // from the tab. It starts off the fill: the bar shows full until the car says otherwise.
        var cover = UiBuilder.CreateImage("Cover", tabRect, ImageShape.Rectangle, Plate, new Vector2(FillWidth + 4f, FillHeight + 6f), left,
            new Vector2(CoverFullX, 0f));
        cover.RaycastTarget = false;

        var frame = UiBuilder.CreateImage("Frame", tabRect, ImageShape.Outline, Color.White with { A = 0.35f },
            new Vector2(FillWidth + 8f, FillHeight + 8f), left, new Vector2(FillLeft - 4f, 0f));
        frame.Thickness = 2f;
        frame.CornerRadius = (FillHeight + 8f) * 0.5f;
        frame.RaycastTarget = false;

        var bar = tab.SceneObject.AddComponent<ProgressBar>();
        bar._inversedFill = cover.RectTransform!;
        bar._inversedFillEmptyX = CoverEmptyX;
        bar._inversedFillFullX = CoverFullX;

        var health = rootRect.SceneObject.AddComponent<YourCarHealthBar>();
        health._progressBar = bar;
        health._canvasGroup = group;
        return health;
    }

    // ------------------------------------------------------------------ progress group

    private static (MainPlayerProgressHandler player, BotProgressGroupValueSetter bots) BuildProgress(RectTransform hud)
    {
        var corner = new Vector2(1f, 1f);
        var size = new Vector2(GroupWidth, GroupHeight);
        var position = new Vector2(-Margin, -GroupTop);

        // The single-player bar is switched off: with two computer players the player's progress goes to the group.
        var levelProgress = UiBuilder.CreateRect("Level Progress", hud, corner, position, size, corner);
        var single = Bar("Single Player Bar", levelProgress, 0, out _);
        single.SceneObject.SetActive(false);

        var groupBg = UiBuilder.CreateImage("Progress Group", hud, ImageShape.RoundedRectangle, Glass, size, corner, position);
        groupBg.RectTransform!.Pivot = corner;
        groupBg.RectTransform.AnchoredPosition = position;
        groupBg.CornerRadius = 12f;
        groupBg.RaycastTarget = false;
        var group = groupBg.RectTransform;

        LevelProgressController playerBar = null!;
        for (var i = 0; i < BarCount; i++)
        {
            var bar = Bar(i == 0 ? "Player Bar" : $"Bot Bar {i}", group, i, out var parts);
            if (i == 0) playerBar = bar;
            var colour = bar.SceneObject.AddComponent<ProgressColorChanger>();
            colour._progressFillImage = parts.fill;
            colour._progressPositionIndicator = parts.marker;
            colour._progressPositionSecondaryIndicator = parts.ring;
            var place = bar.SceneObject.AddComponent<ProgressFirstPlaceChanger>();
            place._firstPlaceIndicator = parts.crown;
            place._otherPlaceIndicator = parts.pip;
        }

        var colours = group.SceneObject.AddComponent<ProgressGroupColorChanger>();
        colours._colors = [YellowCar, RedCar, BlueCar];
        group.SceneObject.AddComponent<ProgressGroupFirstPlaceHandler>();
        var bots = group.SceneObject.AddComponent<BotProgressGroupValueSetter>();

        var player = levelProgress.SceneObject.AddComponent<MainPlayerProgressHandler>();
        player._defaultProgressController = single;
        player._multiplayerProgressController = playerBar;

        // The bars are the race for kills: each car's as a share of the leader's.
        var feeder = group.SceneObject.AddComponent<KillShareProgressFeeder>();
        feeder._player = player;
        feeder._bots = bots;
        return (player, bots);
    }

    /// <summary>One bar: a track, a fill, a round marker at the value with a ring round it, and the place indicators on the marker.</summary>
    private static LevelProgressController Bar(string name, RectTransform parent, int index, out (Image fill, Image marker, Image ring,
        Transform crown, Transform pip) parts)
    {
        var top = new Vector2(0.5f, 1f);
        var slider = UiBuilder.CreateSlider(name, parent, new Vector2(BarWidth, BarHeight), Color.White with { A = 0.18f }, Color.White,
            Color.White, top, new Vector2(0f, -(FirstBarY + index * BarInterval)));
        slider.TargetGraphic = null; // a display, not a control: no press tint
        slider.Interactable = false;
        foreach (var image in slider.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;

        var fill = slider.FillRect!.SceneObject.GetComponent<Image>()!;
        var handle = slider.HandleRect!;
        var marker = handle.SceneObject.GetComponent<Image>()!;

        // The secondary marker is a ring round the marker; the crown sits just above both.
        var ring = UiBuilder.CreateImage("Ring", handle, ImageShape.Ring, Color.White, new Vector2(22f), new Vector2(0.5f));
        ring.Thickness = 2.5f;
        ring.RaycastTarget = false;

        var crown = UiBuilder.CreateIcon("First Place", handle, GameIcons.Crown, Gold, new Vector2(16f), top, new Vector2(0f, 16f));
        crown.RectTransform!.Pivot = new Vector2(0.5f);
        crown.RectTransform.AnchoredPosition = new Vector2(0f, 16f);

        var pip = UiBuilder.CreateImage("Other Place", handle, ImageShape.Circle, Plate, new Vector2(6f), new Vector2(0.5f));
        pip.RaycastTarget = false;

        var controller = slider.SceneObject.AddComponent<LevelProgressController>();
        controller._levelSlider = slider;
        parts = (fill, marker, ring, crown.Transform, pip.Transform);
        return controller;
    }
}
