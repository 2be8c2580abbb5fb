/// <summary>
/// The vibration switch on the right, under the health bar and the progress group: a button-sized toggle whose picture shows a buzzing phone when on and a
/// struck-out one when off.
/// </summary>
public static class VibrationSwitchBuilder
{
    public static readonly Vector2 Size = new(72f);

    /// <summary>The switch and its on and off pictures.</summary>
    public static (Toggle toggle, SceneObject on, SceneObject off) Build(Transform parent)
    {
        var corner = new Vector2(1f, 1f);
        // The anchor is the top right corner and y grows upwards, so going down is negative; 12 is
        // the gap under the right column.
        var y = -HudLayout.RightColumnBottom - 12f;
        var box = UiBuilder.CreateImage("Vibration Switch", parent, ImageShape.RoundedRectangle, ScreenStyle.Panel, Size, corner,
            new Vector2(-ScreenStyle.Margin, y));
        box.CornerRadius = 18f;
        var toggle = box.SceneObject.AddComponent<Toggle>();

        var on = Phone("On", box.Transform, Color.White);
        // Two bars on each side of the phone, shorter as they go out: i = 0 is 20 high at 19 units
        // from the centre, i = 1 is 14 high at 26. The outermost edge, at 28, stays within the
        // box's half width of 36.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 2; i++)
            {
                var wave = ScreenStyle.Picture(side < 0 ? $"Wave L{i}" : $"Wave R{i}", on.Transform, ImageShape.RoundedRectangle,
                    ScreenStyle.Gold, new Vector2(4f, 20f - i * 6f), new Vector2(0.5f), new Vector2(side * (19f + i * 7f), 0f));
                wave.CornerRadius = 2f;
            }
        }

        var off = Phone("Off", box.Transform, ScreenStyle.MutedText with { A = 0.7f });
        // Tilted by 40 degrees, the 54-unit bar spans about 35 units across, so it sticks out on
        // both sides of the 24-unit phone.
        var slash = ScreenStyle.Picture("Slash", off.Transform, ImageShape.RoundedRectangle, ScreenStyle.Fail, new Vector2(6f, 54f),
            new Vector2(0.5f), Vector2.Zero);
        slash.CornerRadius = 3f;
        slash.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        return (toggle, on.SceneObject, off.SceneObject);
    }

    /// <summary>
    /// Built from pictures that ignore touches, so a tap on the phone is left to the box behind it.
    /// </summary>
    private static RectTransform Phone(string name, Transform parent, Color color)
    {
        var root = UiBuilder.CreateStretched(name, parent);
        var body = ScreenStyle.Picture("Body", root, ImageShape.RoundedRectangle, color, new Vector2(24f, 40f), new Vector2(0.5f),
            Vector2.Zero);
        body.CornerRadius = 5f;
        // Full alpha keeps the body's colour from showing through; the 1-unit lift leaves a rim of
        // 7 below and 5 above.
        var screen = ScreenStyle.Picture("Screen", body.Transform, ImageShape.Rectangle, ScreenStyle.Panel with { A = 1f },
            new Vector2(18f, 28f), new Vector2(0.5f), new Vector2(0f, 1f));
        screen.RaycastTarget = false;
        return root;
    }
}
