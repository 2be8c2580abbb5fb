/*
 * Lists the scene's exposed commands over the game and runs the chosen one. Update turns input
 * into state (IsOpen, Selected, FirstVisible, Status) and CollectOverlay draws from that state;
 * both place rows through RowRect, so what is clicked is what is drawn. Refresh rebuilds _commands
 * and _labels together, because they share an index, and ends in Select, which keeps the chosen
 * row in view. It runs on opening, after each run from the menu and about once a second while the
 * menu is open.
 */
using Curbside.Engine.Rendering;

namespace ZorvikGames.Tools;

/// <summary>
/// The command menu (F5): a list of the scene's exposed commands drawn over the game. Arrow keys, Page Up/Down, Home/End
/// or the mouse choose one; Enter or a click runs it; Escape or F5 closes the menu. The last result is shown at the bottom.
/// </summary>
public sealed class ExposedCommandMenu : Behaviour, IOverlaySource
{
    public const Key ToggleKey = Key.F5;

    internal const float Margin = 20f;
    private const float MaxWidth = 720f;
    internal const float TitleHeight = 32f;
    internal const float RowHeight = 24f;
    internal const float StatusHeight = 28f;
    internal const float FontSize = 16f;
    /// <summary>
    /// An upper bound; small windows show fewer. At a height of 480 the rows have 480 - 40 - 32 -
    /// 28 = 380 left, which gives 15 rows of 24.
    /// </summary>
    private const int MaxRows = 20;
    private const float RefreshSeconds = 1f;

    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.94f);
    private static readonly Color Highlight = new(0.25f, 0.45f, 0.85f, 0.95f);
    private static readonly Color TextColor = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color Dim = new(0.6f, 0.6f, 0.65f, 1f);
    private static readonly Color Failure = new(1f, 0.55f, 0.5f, 1f);

    private List<ExposedCommand> _commands = new();
    private readonly List<string> _labels = new();
    private float _refreshAt;
    private bool _lastRunFailed;

    public bool IsOpen { get; private set; }

    /// <summary>Index of the chosen command in <see cref="Commands"/>.</summary>
    public int Selected { get; private set; }

    /// <summary>Index of the first visible row.</summary>
    public int FirstVisible { get; private set; }

    /// <summary>What the last run said.</summary>
    public string Status { get; private set; } = "";

    public IReadOnlyList<ExposedCommand> Commands => _commands;

    public int OverlayOrder => 10_000;

    /// <summary>The scene's menu, made (and kept across scene loads) when there is none.</summary>
    public static ExposedCommandMenu Install()
    {
        // Inactive menus count as well, so a switched-off menu is returned instead of a second one
        // being made.
        var existing = Scene.FindFirst<ExposedCommandMenu>(includeInactive: true);
        if (existing is not null) return existing;
        var o = new SceneObject("Command menu");
        Scene.DontDestroyOnLoad(o);
        return o.AddComponent<ExposedCommandMenu>();
    }

    protected override void OnEnable() => Overlay2D.Register(this);

    protected override void OnDisable()
    {
        Overlay2D.Unregister(this);
        // A menu that is switched off while open comes back closed.
        IsOpen = false;
    }

    public void Open()
    {
        IsOpen = true;
        // The list is not refreshed while the menu is closed, so it may be out of date by now.
        Refresh();
    }

    public void Close() => IsOpen = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            if (IsOpen) Close();
            else Open();
            // Ends the frame's input here, so other keys pressed together with F5 do not act on a
            // menu that has just opened.
            return;
        }
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        // Picks up components that appeared or vanished while the menu stayed open.
        if (Time.RealElapsed >= _refreshAt) Refresh();
        // The lines below need at least one command: with none, the upper bound for the scroll
        // wheel would be -1 and Math.Clamp would throw.
        if (_commands.Count == 0) return;

        // Arrow keys wrap round: with three commands, Down goes from 2 to 0 and Up from 0 to 2.
        // The page keys and the wheel stop at the ends.
        if (Input.GetKeyDown(Key.Down)) Select(Selected + 1 >= _commands.Count ? 0 : Selected + 1);
        if (Input.GetKeyDown(Key.Up)) Select(Selected - 1 < 0 ? _commands.Count - 1 : Selected - 1);
        if (Input.GetKeyDown(Key.PageDown)) Select(Math.Min(_commands.Count - 1, Selected + VisibleRows));
        if (Input.GetKeyDown(Key.PageUp)) Select(Math.Max(0, Selected - VisibleRows));
        if (Input.GetKeyDown(Key.Home)) Select(0);
        if (Input.GetKeyDown(Key.End)) Select(_commands.Count - 1);
        // Math.Sign limits the wheel to one row per frame, however far it turned; a positive
        // scroll moves up the list.
        if (Input.Scroll != 0f) Select(Math.Clamp(Selected - Math.Sign(Input.Scroll), 0, _commands.Count - 1));

        // Looked up after the keys, since Select may have scrolled the list and put another row
        // under the pointer.
        var row = RowAt(Input.PointerPosition);
        // A resting pointer must not choose, or it would undo each arrow key press while it lies
        // over the list. A click chooses its row first, so that RunSelected runs that one.
        if (row >= 0 && (Input.PointerDelta != Vector2.Zero || Input.PointerWentDown)) Select(row);
        if (Input.GetKeyDown(Key.Enter) || (row >= 0 && Input.PointerWentDown)) RunSelected();
    }

    /// <summary>Runs the chosen command and shows what it said.</summary>
    public void RunSelected()
    {
        // Guards callers other than Update: with an empty list Selected is 0, which is already
        // past the end.
        if (Selected < 0 || Selected >= _commands.Count) return;
        var command = _commands[Selected];
        _lastRunFailed = !command.Run(out var message);
        Status = message;
        if (_lastRunFailed) Log.Error(message);
        else Log.Info(message);
        // The command may have created or destroyed components, so the list is read again at once.
        Refresh();
    }

    /// <summary>Reads the scene's commands again, keeping the choice on the same command where it still exists.</summary>
    public void Refresh()
    {
        // Taken before _commands is replaced, while Selected still refers to the old list.
        var chosen = Selected >= 0 && Selected < _commands.Count ? _commands[Selected] : null;
        _commands = ExposedCommands.Collect();
        _labels.Clear();
        foreach (var c in _commands)
        {
            // A name that occurs more than once gets its object's name added, as in
            // "DemoComponent.SaveDemo  (Player)" for an object named Player.
            var twin = _commands.Count(o => o.Name == c.Name) > 1;
            _labels.Add(twin ? c.Name + "  (" + c.Target.Name + ")" : c.Name);
        }
        var index = chosen is null ? -1 : _commands.FindIndex(c => c.Target == chosen.Target && c.Method == chosen.Method);
        // If the chosen command is gone, the position is kept as far as possible: index 4 in a
        // list now three long becomes 2. An empty list gives 0.
        Select(index >= 0 ? index : Math.Clamp(Selected, 0, Math.Max(0, _commands.Count - 1)));
        _refreshAt = Time.RealElapsed + RefreshSeconds;
    }

    /// <summary>
    /// Expects an index inside the list, or 0 when it is empty, and scrolls no further than needed.
    /// With 30 commands, 20 rows and row 0 on top, choosing 20 sets FirstVisible to 20 - 20 + 1 =
    /// 1. The last clamp, here to at most 10, avoids blank rows after the list shrinks or the
    /// window grows.
    /// </summary>
    private void Select(int index)
    {
        Selected = index;
        var rows = VisibleRows;
        if (Selected < FirstVisible) FirstVisible = Selected;
        if (Selected >= FirstVisible + rows) FirstVisible = Selected - rows + 1;
        FirstVisible = Math.Clamp(FirstVisible, 0, Math.Max(0, _commands.Count - rows));
    }

    /// <summary>Rows that fit on the screen (at most 20).</summary>
    internal int VisibleRows =>
        Math.Max(1, Math.Min(MaxRows, (int)((Screen.Height - 2 * Margin - TitleHeight - StatusHeight) / RowHeight)));

    private float Top => Screen.Height - Margin;

    /// <summary>Panel width: wide enough for long names, narrower on small windows.</summary>
    private static float Width => MathF.Max(200f, MathF.Min(MaxWidth, Screen.Width - 2f * Margin));

    /// <summary>Screen rectangle of a visible row (by its index in the list).</summary>
    internal (Vector2 min, Vector2 max) RowRect(int index)
    {
        // Y grows upwards, so each further row has a smaller y. At a screen height of 720 the top
        // is 700 and the first visible row spans 644 to 668.
        var k = index - FirstVisible;
        var yTop = Top - TitleHeight - k * RowHeight;
        return (new Vector2(Margin, yTop - RowHeight), new Vector2(Margin + Width, yTop));
    }

    /// <summary>The visible row under a screen point, or −1.</summary>
    internal int RowAt(Vector2 point)
    {
        var last = Math.Min(_commands.Count, FirstVisible + VisibleRows);
        for (var i = FirstVisible; i < last; i++)
        {
            var (min, max) = RowRect(i);
            // The lower edge belongs to the row and the upper one does not, so a point on the
            // border of two rows hits just the upper row.
            if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y < max.Y) return i;
        }
        return -1;
    }

    /// <summary>The text cut to the panel's width.</summary>
    private static string Fit(string text)
    {
        // Text starts 8 in from the left and the scroll marks take the last 24, so 40 leaves a gap
        // of 8 between them.
        var room = Width - 40f;
        if (TextMetrics.Measure(text, FontSize, false).X <= room) return text;
        // Drops one character at a time until the rest fits together with the dots; in the extreme
        // just "..." is left.
        var n = text.Length;
        while (n > 0 && TextMetrics.Measure(text[..n] + "...", FontSize, false).X > room) n--;
        return text[..n] + "...";
    }

    public void CollectOverlay(DrawList2D list)
    {
        if (!IsOpen) return;
        // At least one row is counted, so that the panel has room for the message about an empty
        // list.
        var rows = Math.Min(VisibleRows, Math.Max(1, _commands.Count));
        var height = TitleHeight + rows * RowHeight + StatusHeight;
        var top = Top;
        list.RoundedRect(new Vector2(Margin - 6f, top - height - 6f), new Vector2(Margin + Width + 6f, top + 6f), 8f, Panel);

        var title = "Commands (" + _commands.Count + ")   Up/Down, Enter or click to run, F5 to close";
        list.Text(title, new Vector2(Margin + 8f, top - TitleHeight), new Vector2(Margin + Width, top), FontSize, TextAlign.Left, Dim, bold: true);

        if (_commands.Count == 0)
        {
            var y = top - TitleHeight;
            list.Text("No exposed commands in the scene.", new Vector2(Margin + 8f, y - RowHeight), new Vector2(Margin + Width, y),
                FontSize, TextAlign.Left, Dim);
        }
        var last = Math.Min(_commands.Count, FirstVisible + rows);
        for (var i = FirstVisible; i < last; i++)
        {
            var (min, max) = RowRect(i);
            if (i == Selected) list.RoundedRect(min, max, 4f, Highlight);
            // Commands that cannot run are dimmed but can still be chosen; running one puts its
            // Problem in the status line.
            var color = _commands[i].Problem is null ? TextColor : Dim;
            list.Text(Fit(_labels[i]), min + new Vector2(8f, 0f), max, FontSize, TextAlign.Left, color);
        }
        if (FirstVisible > 0)
            list.Text("^", new Vector2(Margin + Width - 24f, top - TitleHeight - RowHeight), new Vector2(Margin + Width, top - TitleHeight),
                FontSize, TextAlign.Center, Dim);
        if (last < _commands.Count)
        {
            var (min, _) = RowRect(last - 1);
            list.Text("v", new Vector2(Margin + Width - 24f, min.Y), new Vector2(Margin + Width, min.Y + RowHeight), FontSize, TextAlign.Center, Dim);
        }

        var statusTop = top - TitleHeight - rows * RowHeight;
        // Until a first run has left a message, this line shows why the chosen command cannot run,
        // if so. After that the last result stays, even when the choice moves. An empty Status
        // with text to show therefore means a Problem, hence the failure colour.
        var status = Status.Length > 0 ? Status : Selected < _commands.Count && _commands.Count > 0 ? _commands[Selected].Problem ?? "" : "";
        if (status.Length > 0)
            list.Text(Fit(status), new Vector2(Margin + 8f, statusTop - StatusHeight), new Vector2(Margin + Width, statusTop), FontSize,
                TextAlign.Left, _lastRunFailed || Status.Length == 0 ? Failure : TextColor);
    }
}
