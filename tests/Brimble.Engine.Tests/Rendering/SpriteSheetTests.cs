/*
 * Checks how SVG files become sprites: the size and pivot of their parts, their pixels, the errors
 * for bad files, and when sprites and textures are kept or made again. Most tests write a small
 * file into a TempResources folder, load it through Assets with a path of the form file#part, and
 * look at the sprite that comes back. The runner has to exist before the folder is set, because
 * making one resets it. The density tests at the end need neither, as they call a plain
 * calculation.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class SpriteSheetTests
{
    /// <summary>
    /// Each part covers another way to state a frame: a symbol's viewBox (also inside defs, or with
    /// a negative origin), a data-frame attribute, and a plain group that has to be measured. The
    /// use element and the gradient are there to show that they don't become sprites.
    /// </summary>
    private const string Sheet = """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 400 200">
          <defs>
            <linearGradient id="paint"><stop offset="0" stop-color="#00FF00"/><stop offset="1" stop-color="#00FF00"/></linearGradient>
            <symbol id="in-defs" viewBox="0 0 50 25"><rect width="50" height="25" fill="#0000FF"/></symbol>
          </defs>
          <symbol id="ball" viewBox="0 0 120 120" data-pivot="60 100" fill="#FF0000">
            <circle cx="60" cy="60" r="40"/>
          </symbol>
          <symbol id="painted" viewBox="-10 -10 20 20"><rect x="-10" y="-10" width="20" height="20" fill="url(#paint)"/></symbol>
          <g id="framed" data-frame="200 0 200 100"><rect x="210" y="10" width="50" height="50" fill="#FFFFFF"/></g>
          <g id="measured" transform="translate(10 0)"><circle cx="100" cy="100" r="50" fill="#FFFFFF" stroke="#000000" stroke-width="10"/></g>
          <use xlink:href="#ball" width="120" height="120"/>
        </svg>
        """;

    /// <summary>
    /// Sizes are the frame divided by 100. The pivot is a fraction of the frame counted from its
    /// top left corner: for ball 60/120 = 0.5 and 100/120 = 0.8333. Parts without data-pivot get
    /// the middle.
    /// </summary>
    [Theory]
    // name, width, height (world units), pivot x, pivot y
    [InlineData("ball", 1.2, 1.2, 0.5, 0.8333333)]
    [InlineData("in-defs", 0.5, 0.25, 0.5, 0.5)]
    [InlineData("painted", 0.2, 0.2, 0.5, 0.5)]
    [InlineData("framed", 2, 1, 0.5, 0.5)]
    [InlineData("measured", 1.1, 1.1, 0.5, 0.5)] // circle of radius 50 plus half its 10-unit stroke
    public void Parts_know_their_size_and_pivot_without_being_drawn(string name, float w, float h, float px, float py)
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);

        var sprite = Assets.Load<Sprite>("sprites/sheet.svg#" + name);

        Assert.Equal(name, sprite.Name);
        Assert.Equal("sprites/sheet.svg#" + name, sprite.Path);
        Assert.Equal(w, sprite.Size.X, 4);
        Assert.Equal(h, sprite.Size.Y, 4);
        Assert.Equal(px, sprite.Pivot.X, 4);
        Assert.Equal(py, sprite.Pivot.Y, 4);
    }

    [Fact]
    public void The_measured_group_frame_includes_its_transform_and_stroke()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
        var frame = Assets.Load<Sprite>("sprites/sheet.svg#measured").Source!.Frame;
        // The translation moves the centre from x 100 to 110. Radius 50 plus half the stroke makes
        // 55, so the frame starts at 110 - 55 = 55 and 100 - 55 = 45 and is 110 wide and high.
        Assert.Equal(new SvgRect(55, 45, 110, 110), frame);
    }

    [Fact]
    public void A_path_without_a_part_is_the_whole_file_and_the_sheet_lists_its_parts_in_order()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet).Add("sprites/plain.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="250px" height="50"><rect width="250" height="50"/></svg>""");

        var whole = Assets.Load<Sprite>("sprites/sheet.svg");
        // Without a part name the file's own viewBox is the frame: 400 by 200 units make 4 by 2.
        Assert.Equal(new Vector2(4, 2), whole.Size);
        var sheet = Assets.Load<SpriteSheet>("sprites/sheet.svg");
        // Order is that of the document, and a symbol nested in defs counts too. The gradient has
        // an id as well but is no sprite.
        Assert.Equal(new[] { "in-defs", "ball", "painted", "framed", "measured" }, sheet.Sprites.Select(s => s.Name));
        // Both ways to a part must give one and the same object, so that whatever is kept per
        // sprite isn't made twice.
        Assert.Same(sheet.Get("ball"), Assets.Load<Sprite>("sprites/sheet.svg#ball"));

        var plain = Assets.Load<Sprite>("sprites/plain"); // ".svg" may be left out
        // This file has no viewBox; its frame comes from width and height, and the "px" suffix is
        // accepted.
        Assert.Equal(new Vector2(2.5f, 0.5f), plain.Size);
        // A sheet without parts is valid and gives an empty list, not an error.
        Assert.Empty(Assets.Load<SpriteSheet>("sprites/plain").Sprites);
    }

    [Fact]
    public void Local_bounds_put_the_pivot_at_the_origin_with_y_up()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
        var (min, max) = Assets.Load<Sprite>("sprites/sheet.svg#ball").LocalBounds;
        // Pivot 100 units down a 120-unit frame: 1.0 above it, 0.2 below.
        Assert.Equal(-0.6f, min.X, 4);
        Assert.Equal(-0.2f, min.Y, 4);
        Assert.Equal(0.6f, max.X, 4);
        Assert.Equal(1.0f, max.Y, 4);
    }

    /// <summary>
    /// Pixels are counted from the top left of the part's frame. For framed, pixel 30,30 is the
    /// sheet's point 230,30, which lies in the white square that starts at 210,10.
    /// </summary>
    [Theory]
    // part, pixel to sample (x, y), expected colour as RGBA
    [InlineData("ball", 60, 60, 0xFF0000FFu)]      // the symbol's own fill carries over
    [InlineData("ball", 2, 2, 0x00000000u)]        // outside the circle: transparent
    [InlineData("painted", 10, 10, 0x00FF00FFu)]   // gradients from <defs> are carried into the part
    [InlineData("in-defs", 25, 12, 0x0000FFFFu)]
    [InlineData("framed", 30, 30, 0xFFFFFFFFu)]    // the group drawn within its frame, not the sheet
    public void Each_part_rasterizes_on_its_own(string name, int x, int y, uint rgba)
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);
        var sprite = Assets.Load<Sprite>("sprites/sheet.svg#" + name);
        var frame = sprite.Source!.Frame;
        // One pixel per SVG unit, so the sample positions above can be read directly as units
        // within the frame.
        int w = (int)frame.Width, h = (int)frame.Height;

        using var picture = SvgRasterizer.Parse(sprite, sprite.Source);
        var pixels = SvgRasterizer.Rasterize(picture, w, h);

        // Four bytes per pixel in the order red, green, blue, alpha, row after row from the top.
        // For ball at 60,60 the index is (60 * 120 + 60) * 4 = 29040. Red is shifted into the
        // highest byte to match the 0xRRGGBBAA values.
        int i = (y * w + x) * 4;
        uint got = (uint)(pixels[i] << 24 | pixels[i + 1] << 16 | pixels[i + 2] << 8 | pixels[i + 3]);
        // Compared as hex text so that a failure shows readable colours.
        Assert.Equal(rgba.ToString("X8"), got.ToString("X8"));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">\n<g id=\"a\">\n</svg>", "line 3")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"1\" height=\"1\"/></svg>", "needs a viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 0 10\"/>", "must be positive")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">\n<symbol id=\"s\"/></svg>", "line 2: symbol 's' needs a viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"g\" data-frame=\"1 2 three 4\"/></svg>", "data-frame of 'g'")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"g\"/></svg>", "could not be measured")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><symbol id=\"s\" viewBox=\"0 0 1 1\" data-pivot=\"1\"/></svg>", "data-pivot of 's'")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><symbol id=\"s\" viewBox=\"0 0 1 1\"/><symbol id=\"s\" viewBox=\"0 0 1 1\"/></svg>", "two sprites are named 's'")]
    [InlineData("<html/>", "not <svg>")]
    public void Bad_files_are_reported_with_the_file_and_the_problem(string text, string expected)
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/bad.svg", text);
        // The path names no part, yet a fault in a single part still fails the load: the whole
        // sheet is checked when the file is read.
        var e = Assert.Throws<SceneLoadException>(() => Assets.Load<Sprite>("sprites/bad.svg"));
        Assert.Contains("sprites/bad.svg", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Unknown_parts_and_missing_files_say_what_there_is()
    {
        using var runner = new HeadlessRunner();
        using var res = new TempResources().Add("sprites/sheet.svg", Sheet);

        // A near miss of "ball". The message has to quote the wrong name and list the existing
        // ones in sheet order.
        var unknown = Assert.Throws<SceneLoadException>(() => Assets.Load<Sprite>("sprites/sheet.svg#bal"));
        Assert.Contains("no sprite named 'bal'", unknown.Message);
        Assert.Contains("ball, painted", unknown.Message);

        // A missing file is a different exception from a missing part, so callers can tell the two
        // apart.
        Assert.Throws<ResourceNotFoundException>(() => Assets.Load<Sprite>("sprites/nothing.svg#x"));
    }
}

/// <summary>
/// Checks that sprites outlive a run: the same file content gives the same object in a later run,
/// and changed content gives a new one.
/// </summary>
public class SpriteSheetKeepingTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""";
    private const string Wide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect width="200" height="100"/></svg>""";

    [Fact]
    public void A_sprite_file_is_read_once_across_runs_and_again_once_edited()
    {
        using var res = new TempResources();
        var first = LoadInFreshRun(res, Square);
        // The same sprite object in a later run: the textures drawn of it are kept too.
        Assert.Same(first, LoadInFreshRun(res, Square));

        // Same path, other content: the kept sprite must not be handed out, or the old 1 by 1 size
        // would remain instead of 2 by 1.
        var edited = LoadInFreshRun(res, Wide);
        Assert.NotSame(first, edited);
        Assert.Equal(new Vector2(2, 1), edited.Size);
    }

    /// <summary>
    /// Here the folder is made before the runner, so its root has to be set again after the runner
    /// has reset it. The file is rewritten on each call, which shows that writing identical text
    /// doesn't count as an edit.
    /// </summary>
    private static Sprite LoadInFreshRun(TempResources res, string svg)
    {
        using var runner = new HeadlessRunner();
        ResourceStore.Root = res.Root;
        res.Add("sprites/box.svg", svg);
        return Assets.Load<Sprite>("sprites/box.svg");
    }
}

/// <summary>
/// Pins down when SpriteTextureCache.NextDensity keeps a texture and when it asks for another
/// density.
/// </summary>
public class SpriteTextureDensityTests
{
    /// <summary>
    /// Growing beyond what the texture can bear adds 15 percent of headroom: 240 * 1.15 = 276 and
    /// 120 * 1.15 = 138. A wish 5 percent higher, 126 against 120, is tolerated. Shrinking matters
    /// only after a resize, and then half the density is redrawn at exactly 60 while three quarters
    /// is not.
    /// </summary>
    [Theory]
    // current, wanted, screen resized  ->  density to rasterize at (current: keep the texture)
    [InlineData(0, 120, false, 120)]       // first time: exactly what the screen needs
    [InlineData(120, 126, false, 120)]     // a little larger: the texture will do
    [InlineData(120, 240, false, 276)]     // drawn twice as large: again, with room to grow
    [InlineData(120, 60, false, 120)]      // smaller while the screen stays: keep it
    [InlineData(120, 60, true, 60)]        // the window shrank a lot: make it smaller
    [InlineData(120, 90, true, 120)]       // shrank a little: keep it
    [InlineData(60, 120, true, 138)]       // the window grew: sharper
    public void Textures_are_redrawn_only_when_much_too_coarse_or_much_too_fine(float current, float wanted, bool resized, float expected)
    {
        Assert.Equal(expected, SpriteTextureCache.NextDensity(current, wanted, resized), 3);
    }
}
