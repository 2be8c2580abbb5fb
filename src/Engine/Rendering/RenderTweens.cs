/*
 * Each method hands Tweens.To a target, a getter, a setter, an end value and a duration, and
 * returns the resulting tweener to the caller. The lambdas are static and capture nothing: the
 * target, and for named properties the id looked up once per call, reach them as arguments. Colour
 * tweens write all channels, while fades write alpha alone.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Rendering;

/// <summary>Tween shortcuts for materials and sprites; the material or sprite is the tween's target.</summary>
public static class RenderTweens
{
    /// <summary>
    /// Alpha is written too, so if a DoFade runs on the same material, the later write decides it.
    /// </summary>
    public static Tweener<Color> DoColor(this Material m, Color endValue, float duration) =>
        Tweens.To(m, static x => x.Color, static (x, v) => x.Color = v, endValue, duration);

    /// <summary>Tweens a named colour property such as "_TintColor" or "_BaseColor".</summary>
    public static Tweener<Color> DoColor(this Material m, Color endValue, string property, float duration) =>
        Tweens.To(m, Material.PropertyToID(property), static (x, id) => x.GetColor(id), static (x, id, v) => x.SetColor(id, v), endValue, duration);

    /// <summary>
    /// Each write rereads the colour and swaps only A: 0.25 onto (1, 0.5, 0, 1) gives (1, 0.5, 0,
    /// 0.25).
    /// </summary>
    public static Tweener<float> DoFade(this Material m, float endAlpha, float duration) =>
        Tweens.To(m, static x => x.Color.A, static (x, v) => x.Color = x.Color with { A = v }, endAlpha, duration);

    /// <summary>Fades the alpha of a named colour property.</summary>
    public static Tweener<float> DoFade(this Material m, float endAlpha, string property, float duration) =>
        Tweens.To(m, Material.PropertyToID(property), static (x, id) => x.GetColor(id).A,
            static (x, id, v) => x.SetColor(id, x.GetColor(id) with { A = v }), endAlpha, duration);

    /// <summary>Tweens a named float property such as "_Arc2".</summary>
    public static Tweener<float> DoFloat(this Material m, float endValue, string property, float duration) =>
        Tweens.To(m, Material.PropertyToID(property), static (x, id) => x.GetFloat(id), static (x, id, v) => x.SetFloat(id, v), endValue, duration);

    /// <summary>
    /// The target is the sprite renderer, not its material.
    /// </summary>
    public static Tweener<Color> DoColor(this SpriteRenderer s, Color endValue, float duration) =>
        Tweens.To(s, static x => x.Color, static (x, v) => x.Color = v, endValue, duration);

    /// <summary>
    /// Rereading the colour at each write keeps a tint set during the fade.
    /// </summary>
    public static Tweener<float> DoFade(this SpriteRenderer s, float endAlpha, float duration) =>
        Tweens.To(s, static x => x.Color.A, static (x, v) => x.Color = x.Color with { A = v }, endAlpha, duration);

    /// <summary>
    /// To fade a label, pass its current colour with another A.
    /// </summary>
    public static Tweener<Color> DoColor(this WorldLabel l, Color endValue, float duration) =>
        Tweens.To(l, static x => x.Color, static (x, v) => x.Color = v, endValue, duration);
}
