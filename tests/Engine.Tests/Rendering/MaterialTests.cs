/*
 * Pins down how materials store named properties and how renderers share, copy and list their
 * resources. `MaterialTests` works on plain `Material` objects and needs no scene.
 * `RendererMaterialTests` resets the static scene before attaching components, so it belongs to
 * the "Scene" collection and does not run in parallel with other scene tests. Its common pattern
 * is to give two objects one shared resource, touch it through one of them and check that the
 * other still sees the original.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using SceneApi = Curbside.Engine.Scenes.Scene;

namespace Curbside.Engine.Tests.RenderingTests;

public class MaterialTests
{
    [Theory]
    [InlineData("_Color")]
    [InlineData("_TintColor")]
    [InlineData("_BaseColor")]
    public void MainColourIsTheNamedColourProperty(string name)
    {
        // The last argument picks which property `Color` stands for. Both names reach the same
        // value, so a write through either one, or through the property's id, shows up in the
        // other.
        var m = new Material(ShaderKind.Unlit, Color.Red, RenderMode.Transparent, name);
        Assert.True(m.HasProperty(name));
        Assert.Equal(Color.Red, m.GetColor(name));
        // Fading the named colour's alpha is what the main colour shows.
        m.SetColor(name, m.GetColor(name).WithAlpha(0.1f));
        Assert.Equal(0.1f, m.Color.A);
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor(Material.PropertyToID(name)));
    }

    [Fact]
    public void UnknownPropertiesReadAsZeroAndSetOnesStick()
    {
        var m = new Material();
        Assert.False(m.HasProperty("_Glow"));
        // Reading an unset property returns a zero value and does not throw; `HasProperty` is what
        // tells unset from zero.
        Assert.Equal(0f, m.GetFloat("_Glow"));
        Assert.Equal(Color.Clear, m.GetColor("_Glow"));
        m.SetFloat("_Glow", 2.5f);
        Assert.True(m.HasProperty("_Glow"));
        Assert.Equal(2.5f, m.GetFloat(Material.PropertyToID("_Glow")));
        // Ids are stable for a name and case-sensitive, so they can be looked up once and reused.
        Assert.Equal(Material.PropertyToID("_Glow"), Material.PropertyToID("_Glow"));
        Assert.NotEqual(Material.PropertyToID("_Glow"), Material.PropertyToID("_glow"));
    }

    [Fact]
    public void RingArcMaterialsDeclareTheirArcs()
    {
        var m = new Material(ShaderKind.RingArc);
        // The ring shader declares its arcs at construction: they exist with value 0 before
        // anything sets them, while a default material lacks them.
        Assert.True(m.HasProperty("_Arc1"));
        Assert.True(m.HasProperty("_Arc2"));
        Assert.Equal(0f, m.GetFloat("_Arc2"));
        Assert.False(new Material().HasProperty("_Arc2"));
    }

    [Fact]
    public void CopiesAreIndependent()
    {
        var a = new Material(ShaderKind.Lit, Color.Green) { RenderMode = RenderMode.Transparent };
        a.SetFloat("_Arc2", 90f);
        // The copy takes over colour, floats and render mode, then goes its own way: changing `b`
        // leaves `a` at green and 90.
        var b = new Material(a);
        b.Color = Color.Black;
        b.SetFloat("_Arc2", 10f);
        Assert.Equal(Color.Green, a.Color);
        Assert.Equal(90f, a.GetFloat("_Arc2"));
        Assert.Equal(RenderMode.Transparent, b.RenderMode);
    }
}

[Collection("Scene")]
public class RendererMaterialTests
{
    [Fact]
    public void MaterialIsCopiedOnFirstAccessAndSharedOnesStayUntouched()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var shared = new Material(ShaderKind.Lit, Color.White, colorPropertyName: "_BaseColor");
        var r1 = new SceneObject("a").AddComponent<MeshRenderer>();
        var r2 = new SceneObject("b").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;
        // The first read of `Material` clones the shared one and puts the clone in its place, so
        // `SharedMaterial` on this renderer now returns the clone as well. Later reads return that
        // same instance; `r2` still holds the original.
        var own = r1.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);
        Assert.Same(own, r1.SharedMaterial);
        own.SetColor("_BaseColor", Color.Red);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);

        // Assigning a material makes it the renderer's own: it is not copied again.
        var swap = new Material(ShaderKind.Lit, Color.Yellow) { RenderMode = RenderMode.Transparent };
        r2.Material = swap;
        Assert.Same(swap, r2.Material);
        Assert.True(r2.IsTransparent);
    }

    [Fact]
    public void MeshFilterGivesEachObjectItsOwnMeshOnAccess()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var shared = MeshBuilder.Box(Vector3.One, Color.White);
        var f1 = new SceneObject("a").AddComponent<MeshFilter>();
        var f2 = new SceneObject("b").AddComponent<MeshFilter>();
        f1.SharedMesh = shared;
        f2.SharedMesh = shared;
        // `Mesh` follows the same copy-on-first-read rule as `Material`, so code that only reads
        // should go through `SharedMesh` to avoid a copy.
        var mine = f1.Mesh!;
        Assert.NotSame(shared, mine);
        Assert.Same(mine, f1.Mesh);
        var v = mine.Vertices;
        v[0] = new Vector3(5, 5, 5);
        // The array has to be assigned back, because `Vertices` returns a copy and editing that
        // alone leaves the mesh as it was.
        mine.Vertices = v;
        Assert.NotEqual(v[0], shared.Vertices[0]);
        Assert.Same(shared, f2.SharedMesh);
    }

    [Fact]
    public void RenderersAreListedOnlyWhileTheyCanBeSeen()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var o = new SceneObject("a");
        var r = o.AddComponent<MeshRenderer>();
        var s = new SceneObject("b").AddComponent<SpriteRenderer>();
        Assert.Contains(r, RenderWorld.Renderers);
        Assert.Contains(s, RenderWorld.Renderers);
        // The list is checked without stepping the loop, so disabling, deactivating and destroying
        // must each update it immediately. The sprite stays untouched to show that only the
        // affected renderer leaves.
        r.Enabled = false;
        Assert.DoesNotContain(r, RenderWorld.Renderers);
        r.Enabled = true;
        o.SetActive(false);
        Assert.DoesNotContain(r, RenderWorld.Renderers);
        o.SetActive(true);
        Assert.Contains(r, RenderWorld.Renderers);
        SceneApi.DestroyImmediate(o);
        Assert.DoesNotContain(r, RenderWorld.Renderers);
        Assert.Contains(s, RenderWorld.Renderers);
        SceneApi.Reset();
        Assert.Empty(RenderWorld.Renderers);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var o = new SceneObject("box");
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2, 1, 1), Color.White);
        var r = o.AddComponent<MeshRenderer>();
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.Center) < 1e-4f);
        // The box is 2 long on X; a quarter turn about Y lays that length along Z, so the size
        // becomes (1, 1, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.Size) < 1e-4f);
    }

    [Fact]
    public void ScreenLabelsDrawTheirTextInTheOverlay()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var label = new SceneObject("label").AddComponent<ScreenLabel>();
        label.Text = "0:59";
        label.ScreenPosition = new Vector2(10, 20);
        label.Size = new Vector2(100, 40);
        label.Alignment = TextAlign.Right;
        label.Color = Color.Red;
        var list = new DrawList2D();
        Overlay2D.Collect(list);
        var found = Enumerable.Range(0, list.Count).Select(i => list[i]).Single(c => c.Text == "0:59");
        Assert.Equal(Shape2D.Text, found.Shape);
        // `Max` is position plus size: (10 + 100, 20 + 40).
        Assert.Equal(new Vector2(110, 60), found.Max);
        Assert.Equal(TextAlign.Right, found.Align);
        label.Enabled = false;
        // Reuses the filled list: the old entry must be gone, so `Collect` has to start the list
        // afresh and not append to it.
        Overlay2D.Collect(list);
        Assert.DoesNotContain(Enumerable.Range(0, list.Count), i => list[i].Text == "0:59");
    }
}
