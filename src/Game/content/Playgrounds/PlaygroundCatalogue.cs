using System.Text;

/// <summary>
/// The template's playgrounds: small scenes that each put one family of the studio template's components to work,
/// opened with <c>--playground NAME</c>. Each is built by content code, like the game.
/// </summary>
public static class PlaygroundCatalogue
{
    /// <summary>The word that lists the playgrounds instead of opening one.</summary>
    public const string ListWord = "list";

    public static IReadOnlyList<Playground> All { get; } =
    [
        new("followers", "a keyboard character and three follow rigs (C switches); the view refits when the window changes shape",
            FollowersPlayground.Build),
        new("orbit", "an orbit camera round a ball that runs a loop; WASD or the arrows turn it, idle it swings behind the ball",
            OrbitPlayground.Build),
        new("snake", "a snake steered by a virtual joystick: drag to steer, A/D turn, W speeds up, Q grows it", SnakePlayground.Build),
        new("joystick", "a body walked by a virtual joystick: drag anywhere; walk off the deck and it falls", JoystickPlayground.Build),
        new("thirdperson", "a third-person mover on the on-screen joystick, with a follow camera", ThirdPersonPlayground.Build),
        new("slide", "a slide control: a paddle follows the finger one-to-one along its rail", SlidePlayground.Build),
        new("tooltips", "the emoji and message bubbles over a figure, from the command menu (F5)", TooltipsPlayground.Build),
        new("effects", "the wrong-action border, the wave, a progress bar and objects placed along a spline, from the command menu (F5)",
            EffectsPlayground.Build),
        new("hands", "the video hand that follows the pointer and the tutorial's swipe hand (H swipes again)", HandsPlayground.Build),
        new("humanoid", "a figure whose animator is fed its speed; dance, death and idle from the command menu (F5)",
            HumanoidPlayground.Build),
    ];

    /// <summary>The playground of that name (case-insensitive), or null.</summary>
    public static Playground? Find(string name)
    {
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    public static IEnumerable<string> Names => All.Select(static p => p.Name);

    /// <summary>One line per playground: its name and what it shows.</summary>
    public static string Listing
    {
        get
        {
            var b = new StringBuilder();
            var width = All.Max(static p => p.Name.Length) + 2;
            foreach (var p in All) b.Append(p.Name.PadRight(width)).Append(p.Summary).Append('\n');
            return b.ToString().TrimEnd('\n');
        }
    }
}
