/*
 * Checks the shipped walker templates, first as data and then as walkers made from them. The kinds
 * are compared in pairs for looks, and each template is instantiated and its parts held against
 * its entry in PedestrianTemplates.Kinds, which shares its index with Templates. The last test
 * puts a walker before a camera and checks where its health bar lands on the screen.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>The walker templates: kinds told apart at a glance, each a whole walker with everything its pedestrian uses.</summary>
[Collection("Scene")]
public sealed class PedestrianTemplateTests : PedestrianScene
{
    [Fact]
    public void ThereAreAtLeastFourKindsAndEveryTwoDifferInClothesAndInBuildOrHair()
    {
        var kinds = PedestrianTemplates.Kinds;
        Assert.True(kinds.Count >= 4);
        Assert.Equal(kinds.Count, kinds.Select(static k => k.Name).Distinct().Count());
        // Starting j after i visits each pair once and never compares a kind with itself.
        for (var i = 0; i < kinds.Count; i++)
        for (var j = i + 1; j < kinds.Count; j++)
        {
            var a = kinds[i];
            var b = kinds[j];
            Assert.True(ColourDistance(a.Top, b.Top) > 0.25f, $"{a.Name} and {b.Name} wear much the same");
            Assert.True(a.HairStyle != b.HairStyle || MathF.Abs(a.Height - b.Height) > 0.05f || MathF.Abs(a.Breadth - b.Breadth) > 0.1f,
                $"{a.Name} and {b.Name} have the same build and hair");
            Assert.NotEmpty(a.WalkingTypes);
        }
    }

    /// <summary>
    /// The straight-line distance between two colours in red, green and blue, without alpha. Greys
    /// of 0.5 and 0.6 are only about 0.17 apart and would fail the 0.25 limit, while a difference
    /// of 0.3 in red alone passes.
    /// </summary>
    private static float ColourDistance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Each row is an index into both Templates and Kinds. A sixth kind would need a row of its own
    /// to be covered, and with fewer than five the last row would fail on its index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachTemplateMakesAWholeWalkerStandingAnimated(int kind)
    {
        var walker = Scene.Instantiate(Templates[kind]);
        var k = PedestrianTemplates.Kinds[kind];
        Assert.Equal(Layers.NameToLayer("Pedestrian"), walker.SceneObject.Layer);
        Assert.Equal(k.Speed.Min, walker._speedRange.Min);
        Assert.InRange(walker._speedRange.Min, 0.9f, 2.2f);
        Assert.Equal(k.WalkingTypes, walker._walkingTypes);
        Assert.Equal("Car", walker._carLayer);
        Assert.Equal("CarDoor", walker._carDoorLayer);
        Assert.Equal("Ground", walker._groundLayer);

        var controller = walker._animator.Controller!;
        Assert.Contains(controller.Parameters, static p => p.Name == Pedestrian.WalkingTypeAnimationParameter);
        Assert.Contains(controller.Parameters, static p => p.Name == Pedestrian.WalkingSpeedAnimationParameter);
        Assert.NotNull(controller.FindState(Pedestrian.StandingUpAnimationStateName));
        Assert.NotNull(controller.FindClip(Pedestrian.StandingUpAnimationClipName));
        var walk = Assert.IsType<BlendTree>(controller.FindState(PedestrianAnimations.WalkStateName)!.Motion);
        // The thresholds must be the walking types' numbers in ascending order, so that a type
        // given to the animator as a float lands exactly on one child and not on a mix of two.
        Assert.Equal(Enum.GetValues<PedestrainWalkingType>().Select(static t => (float)t), walk.Children.Select(static c => c.threshold));

        Assert.Equal(11, walker._ragDollRigidBodies.Length);
        // The array must hold the same bodies in the same order as the hierarchy, inactive ones
        // included. A body left out would not be switched with the rest when the walker falls.
        Assert.Equal(walker.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true), walker._ragDollRigidBodies);
        Assert.All(walker._ragDollRigidBodies, static b => Assert.True(b.IsKinematic));
        Assert.All(walker._ragDollColliders, static c => Assert.False(c.Enabled));
        Assert.True(walker._mainCollider.Enabled && walker._mainCollider.IsTrigger);
        Assert.True(walker._animator.Enabled);
        // The kind's mass is spread over the eleven bodies, so changing one limb's share means
        // adjusting the others.
        Assert.Equal(k.Mass, walker._ragDollRigidBodies.Sum(static b => b.Mass), 0.1f);

        // The collider used while walking is the one that feels the cars.
        var trigger = walker.GetComponentInChildren<PedestrianCarHitTrigger>()!;
        Assert.Same(walker, trigger._pedestrian);
        // The hit trigger must sit on the same object as the main collider. It then goes quiet
        // when the fall disables that collider.
        Assert.Same(walker._mainCollider, trigger.GetComponent<Collider>());

        Assert.NotNull(walker._healthPorgressBar);
        Assert.False(walker._StunnedCirclingStars.IsPlaying);
        Assert.Same(CoinTemplate.Coin, walker._collectableResourceTemplate);
        Assert.Same(PedestrianEffects.BloodPool, walker._bloodPoolEffectTemplate);
        Assert.True(walker._showBloodEffect);
        Assert.InRange(walker._collectableResourceCountRange.Min, 1, walker._collectableResourceCountRange.Max);
        Assert.True(walker._center.IsChildOf(walker.Transform));
        Assert.False(walker._opponentTargetMark!.ActiveSelf);
    }

    [Fact]
    public void AWalkersHealthBarTakesNoTouchesAndSitsOverItsHeadOnTheScreen()
    {
        // The camera carries the main camera tag and is never handed to the walker, so the bar has
        // to find it without help. It looks down from behind at the origin, close to the walker at
        // x = 2.
        var camera = new SceneObject("Camera") { Tag = Curbside.Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 12f, -14f), Curbside.Engine.Mathematics.Rotation.LookRotation(new Vector3(0f, -12f, 14f)));
        var view = camera.AddComponent<Curbside.Engine.Rendering.Camera>();
        var zone = Zone(Vector3.Zero, new Vector3(100f, 10f, 100f));
        var walker = Walker(Footpath(zone, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 20f)));
        // Standing still keeps the head in nearly the same place, so the bar, placed during the
        // steps, can be compared with a projection made after them.
        walker._speed = 0f;
        Step(3);
        var bar = walker._healthPorgressBar.GetComponent<RectTransform>()!;
        // The bar belongs 0.55 above the head bone in the world; that point is projected first and
        // compared in screen units, with one unit to spare on each axis.
        var head = view.WorldToScreenPoint(walker._animator.GetBoneTransform(HumanBone.Head)!.Position + Vector3.UnitY * 0.55f);
        Assert.Equal(head.X, bar.Position.X, 1f);
        Assert.Equal(head.Y, bar.Position.Y, 1f);
        // Cast at the bar's own position: a null result means no touch is caught there, so a bar
        // passing over the controls does not block them.
        Assert.Null(EventSystem.Raycast(new Vector2(bar.Position.X, bar.Position.Y)));
    }
}
