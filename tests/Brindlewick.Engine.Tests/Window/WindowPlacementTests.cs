using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    // wanted w, h; remembered (w, h, x, y) or none; display w, h; expected w, h, x, y
    [InlineData(1280, 720, null, 1920, 1080, 1280, 720, 320, 180)]      // fits: centred
    [InlineData(1280, 720, null, 800, 600, 720, 405, 40, 97)]           // a small display: shrunk to 90 %, same shape
    [InlineData(1280, 720, "1000,600,2000,900", 1920, 1080, 1000, 600, 920, 480)] // remembered off screen: pulled back on
    [InlineData(1280, 720, "1900,1060,0,0", 1366, 768, 1229, 685, 0, 0)] // remembered on a bigger display: shrunk
    [InlineData(1280, 720, null, 1280, 720, 1280, 720, 0, 0)]           // exactly the display: kept
    [InlineData(1280, 720, "700,400,50,60", 1920, 1080, 700, 400, 50, 60)] // remembered and fitting: kept
    [InlineData(1280, 720, null, 600, 320, 600, 320, 0, 0)]             // smaller than the window's minimum: it fills the display
    public void The_window_fits_the_display(int wantW, int wantH, string? remembered, int dw, int dh, int w, int h, int x, int y)
    {
        WindowPlacement? r = null;
        if (remembered != null)
        {
            var v = remembered.Split(',').Select(int.Parse).ToArray();
            r = new WindowPlacement(v[0], v[1], v[2], v[3], false);
        }
        var p = WindowPlacement.Fit(wantW, wantH, r, dw, dh, 640, 360);
        Assert.Equal((w, h, x, y), (p.Width, p.Height, p.X, p.Y));
        Assert.True(p.X + p.Width <= dw && p.Y + p.Height <= dh, "no part off screen");
    }

    [Fact]
    public void A_placement_is_remembered_and_a_broken_file_gives_the_default()
    {
        var dir = Directory.CreateTempSubdirectory("bw-window-");
        try
        {
            var path = Path.Combine(dir.FullName, WindowPlacement.FileName);
            Assert.Null(WindowPlacement.Load(path));
            new WindowPlacement(900, 500, 30, 40, true).Save(path);
            Assert.Equal(new WindowPlacement(900, 500, 30, 40, true), WindowPlacement.Load(path));
            File.WriteAllText(path, "{ not json");
            Assert.Null(WindowPlacement.Load(path));
            File.WriteAllText(path, """{"Width":0,"Height":-3,"X":0,"Y":0,"Fullscreen":false}""");
            Assert.Null(WindowPlacement.Load(path));
        }
        finally { dir.Delete(true); }
    }
}
