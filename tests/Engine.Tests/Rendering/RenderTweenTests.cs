/*
 * Steps a `GameLoop` to check that tweens drive material properties by name, and that killing them
 * by their material freezes the values where they stand.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.RenderingTests;

[Collection("Scene")]
public class RenderTweenTests
{
    [Fact]
    public void MaterialPropertiesTweenByNameAndDieWithTheirMaterial()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var m = new Material(ShaderKind.RingArc, Color.White);
        m.SetFloat("_Arc2", 0f);
        m.SetColor("_TintColor", Color.Red);
        m.DoFloat(360f, "_Arc2", 1f).SetEase(Ease.Linear);
        m.DoFade(0f, "_TintColor", 0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 15; i++) loop.Step(1 / 60f);
        // 15 frames is 0.25 s: a quarter of 360 is 90, and half of the 0.5 s fade leaves alpha at
        // 0.5.
        Assert.Equal(90f, m.GetFloat("_Arc2"), 1);
        Assert.Equal(0.5f, m.GetColor("_TintColor").A, 2);
        Assert.Equal(1f, m.GetColor("_TintColor").R);
        Assert.Equal(2, Tweens.Kill(m));
        // A surviving arc tween would reach 96 on this step.
        loop.Step(1 / 60f);
        Assert.Equal(90f, m.GetFloat("_Arc2"), 1);
    }
}
