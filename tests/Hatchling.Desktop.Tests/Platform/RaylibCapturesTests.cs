using Hatchling.Desktop.Platform;

namespace Hatchling.Desktop.Tests.Platform;

/// <summary>The window opens from a scratch folder, so raylib's own F12 captures never land in the user's working folder.</summary>
public sealed class RaylibCapturesTests
{
    [Fact]
    public void The_window_opens_in_a_scratch_folder_whose_captures_are_swept_and_removed()
    {
        string before = Directory.GetCurrentDirectory();
        string? during = null;
        var captures = RaylibCaptures.OpenWindowIn(() =>
        {
            during = Directory.GetCurrentDirectory();
            // What raylib does with F12 once the window is open: a file in the folder it started in.
            File.WriteAllBytes("screenshot000.png", [1, 2, 3]);
        });

        Assert.Equal(before, Directory.GetCurrentDirectory());
        Assert.Equal(Path.GetFullPath(captures.Folder), Path.GetFullPath(during!));
        Assert.False(File.Exists(Path.Combine(before, "screenshot000.png")));
        Assert.True(File.Exists(Path.Combine(captures.Folder, "screenshot000.png")));

        captures.Sweep();
        Assert.Empty(Directory.EnumerateFiles(captures.Folder));
        captures.Dispose();
        Assert.False(Directory.Exists(captures.Folder));
    }

    [Fact]
    public void A_window_that_fails_to_open_leaves_the_working_folder_as_it_was_and_no_scratch_folder()
    {
        string before = Directory.GetCurrentDirectory();
        string? folder = null;
        Assert.Throws<InvalidOperationException>(() => RaylibCaptures.OpenWindowIn(() =>
        {
            folder = Directory.GetCurrentDirectory();
            throw new InvalidOperationException("no display");
        }));
        Assert.Equal(before, Directory.GetCurrentDirectory());
        Assert.False(Directory.Exists(folder));
    }
}
