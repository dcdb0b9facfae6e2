/*
 * Pins down the order in which sprites and texts are drawn. Each test fills a fresh runner with
 * renderers, then reads their names back through the registry's sorted collection. That collection
 * is gathered again for each comparison, so a change made between two readings shows in the
 * second. Layer, order, visibility and age are varied, age being simply the order of creation.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class SortingTests
{
    private static readonly Sprite Dot = new("dot", "test/dot", Vector2.One, new Vector2(0.5f, 0.5f));

    private static SpriteRenderer Add(string name, string layer, int order)
    {
        var obj = new SceneObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static string[] DrawOrder()
    {
        var sorted = new List<IRenderable>();
        RenderRegistry.CollectSorted(sorted);
        // The cast relies on the collected renderables being components too; one that is not would
        // end the test with an InvalidCastException.
        return sorted.Select(r => ((Component)r).Name).ToArray();
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_age()
    {
        using var runner = new HeadlessRunner();
        // The order counts only within a layer: UI at -5 still ends last and Background at 100
        // still comes first. The three Default renderers at 0 tie and keep their order of
        // creation.
        Add("ui", "UI", -5);
        Add("front-2", "Foreground", 2);
        Add("default-a", "Default", 0);
        Add("back", "Background", 100);
        Add("default-b", "Default", 0);
        Add("default-low", "Default", -1);
        Add("front-1", "Foreground", 1);
        Add("default-c", "Default", 0);

        Assert.Equal(new[] { "back", "default-low", "default-a", "default-b", "default-c", "front-1", "front-2", "ui" }, DrawOrder());
    }

    [Fact]
    public void Hidden_renderers_leave_the_pass_and_come_back_in_their_old_place()
    {
        using var runner = new HeadlessRunner();
        var a = Add("a", "Default", 0);
        var b = Add("b", "Default", 0);
        var c = Add("c", "Default", 0);

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        c.Color = Color.Transparent;
        Assert.Empty(DrawOrder());

        c.Color = Color.White;
        b.SceneObject.SetActive(true);
        a.Enabled = true;
        Assert.Equal(new[] { "a", "b", "c" }, DrawOrder());

        b.Sprite = null;
        SceneObject.Destroy(c.SceneObject);
        // Destroy takes effect at the end of a frame, so one must run before the order is read.
        runner.Frame();
        Assert.Equal(new[] { "a" }, DrawOrder());
    }

    [Fact]
    public void Changing_the_order_takes_effect_on_the_next_pass()
    {
        using var runner = new HeadlessRunner();
        var a = Add("a", "Default", 0);
        Add("b", "Default", 1);
        Assert.Equal(new[] { "a", "b" }, DrawOrder());
        a.SortingOrder = 2;
        Assert.Equal(new[] { "b", "a" }, DrawOrder());
        // The order of 2 stays as it was, yet Background precedes Default, so a moves ahead of b
        // again.
        a.SortingLayerName = "Background";
        Assert.Equal(new[] { "a", "b" }, DrawOrder());
    }

    [Fact]
    public void An_unknown_layer_is_reported_once_and_drawn_on_the_default_layer()
    {
        using var runner = new HeadlessRunner();
        var a = Add("a", "Foregrund", 0);
        // A second renderer with the same unknown name is needed to show that the warning is not
        // repeated for each renderer.
        Add("b", "Foregrund", 0);
        Add("c", "Default", -1);

        Assert.Equal(SortingLayers.DefaultIndex, a.SortingLayerIndex);
        Assert.Equal("Foregrund", a.SortingLayerName);
        var warning = Assert.Single(runner.LogCapture.Warnings);
        Assert.Contains("unknown sorting layer 'Foregrund'", warning);
        Assert.Contains("Background, Default, Foreground, UI", warning);
        Assert.Equal(new[] { "c", "a", "b" }, DrawOrder());
    }

    [Fact]
    public void Texts_share_the_pass_and_screen_texts_default_to_the_interface_layer()
    {
        using var runner = new HeadlessRunner();
        var label = new SceneObject("label").AddComponent<ScreenText>();
        label.Text = "score";
        var world = new SceneObject("world-text").AddComponent<TextMesh>();
        world.Text = "hello";
        Add("sprite", "Foreground", 0);
        // Has no text, so it is missing from the expected order, just as a renderer without a
        // sprite is.
        new SceneObject("empty-text").AddComponent<TextMesh>();

        Assert.Equal("UI", label.SortingLayerName);
        Assert.Equal(new[] { "world-text", "sprite", "label" }, DrawOrder());
    }
}
