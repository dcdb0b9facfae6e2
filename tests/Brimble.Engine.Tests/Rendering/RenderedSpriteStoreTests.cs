/*
 * Draws small SVG sprites, hands their pixels to RenderedSpriteStore.Write and checks what TryRead
 * gives back, where null means that nothing usable is kept. The store works on the static Folder,
 * which is pointed at a temporary directory before the first read or write.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

/// <summary>Sprite textures kept on disk between runs: what comes back is exactly what was drawn, for that picture and size only.</summary>
public class RenderedSpriteStoreTests
{
    private const string RED = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><circle cx="50" cy="50" r="40" fill="#FF0000"/></svg>""";
    private const string BLUE = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><circle cx="50" cy="50" r="40" fill="#0000FF"/></svg>""";

    private static Sprite Ball(string document) =>
        new("ball", "sprites/balls.svg#ball", Vector2.One, new Vector2(0.5f, 0.5f), new SvgSpriteSource(document, new SvgRect(0, 0, 100, 100)));

    private static byte[] Drawn(Sprite sprite, int side) => SvgRasterizer.Rasterize(SvgPictures.Of(sprite), side, side);

    [Fact]
    public void Kept_pixels_read_back_as_drawn_only_for_the_same_picture_and_size_and_an_edited_picture_replaces_them()
    {
        using var runner = new HeadlessRunner();
        using var store = new TempResources();
        RenderedSpriteStore.Folder = Path.Combine(store.Root, "kept");
        var red = Ball(RED);
        var pixels = Drawn(red, 30);

        // Reading before anything was written must give null, not fail; the test does not create
        // the subfolder itself.
        Assert.Null(RenderedSpriteStore.TryRead(red, 30, 30));
        RenderedSpriteStore.Write(red, 30, 30, pixels);
        // A new Sprite built from the same document is used for reading, so the match has to rest
        // on content and not on the object.
        Assert.Equal(pixels, RenderedSpriteStore.TryRead(Ball(RED), 30, 30));
        Assert.Null(RenderedSpriteStore.TryRead(red, 60, 60));
        RenderedSpriteStore.Write(red, 60, 60, Drawn(red, 60));
        Assert.Equal(2, Directory.GetFiles(RenderedSpriteStore.Folder!).Length);

        // Blue has the same name and source path as red and differs only in its document, so it
        // counts as an edited version of the same sprite.
        var blue = Ball(BLUE);
        Assert.Null(RenderedSpriteStore.TryRead(blue, 30, 30));
        RenderedSpriteStore.Write(blue, 30, 30, Drawn(blue, 30));
        // One write of blue at 30 removes both red files, the one at 60 included, so outdated
        // sizes do not pile up.
        Assert.Single(Directory.GetFiles(RenderedSpriteStore.Folder!));
        Assert.Null(RenderedSpriteStore.TryRead(red, 30, 30));
    }

    [Theory]
    [InlineData(0)]   // emptied
    [InlineData(10)]  // cut inside the header
    [InlineData(40)]  // cut inside the pixels
    public void A_damaged_file_is_passed_over(int keptBytes)
    {
        using var runner = new HeadlessRunner();
        using var store = new TempResources();
        RenderedSpriteStore.Folder = store.Root;
        var red = Ball(RED);
        RenderedSpriteStore.Write(red, 30, 30, Drawn(red, 30));
        var file = Directory.GetFiles(store.Root).Single();
        var bytes = File.ReadAllBytes(file);
        // Min keeps the slice in range should the file be shorter than the cut.
        File.WriteAllBytes(file, bytes[..Math.Min(keptBytes, bytes.Length)]);

        Assert.Null(RenderedSpriteStore.TryRead(red, 30, 30));
    }

    [Fact]
    public void Without_a_folder_nothing_is_kept()
    {
        using var runner = new HeadlessRunner();
        var red = Ball(RED);
        // Folder is not assigned in this test, which counts on it being unset. Write then has to
        // return quietly, and TryRead reports nothing kept.
        RenderedSpriteStore.Write(red, 30, 30, Drawn(red, 30));
        Assert.Null(RenderedSpriteStore.TryRead(red, 30, 30));
    }
}
