/*
 * Tests the queue of screenshot requests and the choice of their scale. Requests made through the
 * static method land in the pending list of the running host, so a runner is created before the
 * first request. The scale choice is called with plain numbers and needs no runner.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void Requests_wait_in_order_until_the_drawing_program_takes_them()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        ScreenCapture.Request("/tmp/a.png", 4);
        ScreenCapture.Request("/tmp/b.png", 1);
        var capture = ScreenCapture.Of(runner.Host);
        Assert.Equal(new[] { new CaptureRequest("/tmp/a.png", 4), new CaptureRequest("/tmp/b.png", 1) }, capture.Pending);

        var taken = new List<CaptureRequest>();
        capture.TakeAll(taken);

        Assert.Equal(2, taken.Count);
        Assert.Empty(capture.Pending);
    }

    [Theory]
    [InlineData("", 4)]
    [InlineData("/tmp/a.png", 0)]
    [InlineData("/tmp/a.png", ScreenCapture.MAX_SCALE + 1)]
    public void A_request_without_a_file_or_with_a_scale_out_of_range_is_refused(string path, int scale)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Assert.ThrowsAny<ArgumentException>(() => ScreenCapture.Request(path, scale));
        Assert.Empty(ScreenCapture.Of(runner.Host).Pending);
    }

    /// <summary>
    /// The enlarged sides decide: 1080 x 1920 becomes 2160 x 3840 at scale 2, which HiDef accepts,
    /// while scale 3 would need 3240 x 5760. The result does not drop below 1, even for 5000 x
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(4, 540, 960, GraphicsProfile.HiDef, 4)]
    [InlineData(4, 1080, 1920, GraphicsProfile.HiDef, 2)]
    [InlineData(4, 540, 960, GraphicsProfile.Reach, 2)]
    [InlineData(4, 5000, 5000, GraphicsProfile.HiDef, 1)]
    public void A_screenshot_is_drawn_at_the_largest_scale_the_device_allows(int asked, int width, int height, GraphicsProfile profile, int expected)
    {
        Assert.Equal(expected, ScreenCaptureWriter.FittingScale(asked, width, height, profile));
    }
}
