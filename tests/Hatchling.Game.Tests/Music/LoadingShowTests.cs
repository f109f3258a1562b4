/*
 * Checks that LoadingShow_Button opens the loading screen, and that the screen fills its bar and
 * hides itself by real time. The engine is reset before and after each test, so no screen is left
 * for the test that expects none.
 */
using Hatchling.Engine;

namespace Hatchling.Game.Tests.MusicPlayer;

public sealed class LoadingShowTests : IDisposable
{
    public LoadingShowTests()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene("menu");
    }

    public void Dispose() => GameLoop.Reset();

    [Fact]
    public void The_button_puts_up_the_loading_screen_which_fills_its_bar_and_hides_on_real_time()
    {
        LoadingShow screen = null!;
        GameObject display = null!;
        LoadingShow_Button button = null!;
        SceneManager.RunDeferred(() =>
        {
            screen = new GameObject("Loading").AddComponent<LoadingShow>();
            display = new GameObject("Display", screen.Transform);
            screen.display = display;
            screen.progressBar = display.AddComponent<Image>();
            screen.showTime = 0.5f;
            button = new GameObject("Button").AddComponent<LoadingShow_Button>();
        });
        GameLoop.Run(1);
        Assert.False(display.ActiveSelf);

        // With game time stopped, only real time can move the bar.
        Time.TimeScale = 0f;
        button.OpenLoding();
        Assert.True(display.ActiveSelf);
        Assert.Equal(0f, screen.progressBar!.fillAmount);
        // 15 frames are 0.25 s, half of showTime, so the bar should be about half full; 20 more
        // make 0.58 s, past the end.
        GameLoop.Run(15, 1f / 60f);
        Assert.InRange(screen.progressBar.fillAmount, 0.4f, 0.6f);
        Assert.True(display.ActiveSelf);
        GameLoop.Run(20, 1f / 60f);
        Assert.False(display.ActiveSelf);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void Without_a_loading_screen_the_button_does_nothing()
    {
        var button = new GameObject("Button").AddComponent<LoadingShow_Button>();
        GameLoop.Run(1);
        // Passes if the call returns without an exception although no screen exists.
        button.OpenLoding();
        Assert.Null(LoadingShow.Instance);
    }
}
