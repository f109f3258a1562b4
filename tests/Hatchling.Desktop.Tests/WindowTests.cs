/*
 * Runs the World scene through GameHost in a visible window and checks the saved screenshot by
 * counting pixels in broad colour classes. The counts are minimums, so small shifts in edges or
 * shading do not matter, while ground, box and caption each have a minimum of their own.
 */
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Hosting;
using StbImageSharp;

namespace Hatchling.Desktop.Tests;

/// <summary>Runs the real window (under a virtual display in CI) and looks at what it drew.</summary>
public sealed class WindowTests
{
    [SkippableFact]
    public void DrawsTheBatchedGroundTheBoxAndAChineseCaption()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        string shot = Path.Combine(TestScenes.NewDataFolder(), "shots", "world.png");
        var options = TestScenes.Options(headless: false, frames: 5, screenshot: shot, window: new WindowSize(480, 270));
        int status = GameHost.Run(options, TestScenes.World("你好，孵化！"));
        Assert.Equal(ExitCodes.Success, status);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((480, 270), (image.Width, image.Height));
        var sky = TestScenes.Sky;
        int differing = 0, greenish = 0, reddish = 0, white = 0;
        // RGBA was asked for, so a pixel takes four bytes; the tallies are independent, and a
        // green pixel can count as differing too.
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            if (Math.Abs(r - sky.R8) + Math.Abs(g - sky.G8) + Math.Abs(b - sky.B8) > 30) differing++;
            if (g > r + 30 && g > b + 30) greenish++;
            if (r > g + 60 && r > b + 60) reddish++;
            if (r > 200 && g > 200 && b > 200) white++;
        }
        int pixels = image.Width * image.Height;
        // 480 × 270 is 129600 pixels, so more than 64800 must differ from the sky and more than
        // 32400 must be green.
        Assert.True(differing > pixels / 2, $"only {differing} of {pixels} pixels differ from the clear colour");
        Assert.True(greenish > pixels / 4, $"the ground covers only {greenish} pixels");
        Assert.True(reddish > 200, $"the box covers only {reddish} pixels");
        Assert.True(white > 100, $"the caption has only {white} white pixels");
    }
}
