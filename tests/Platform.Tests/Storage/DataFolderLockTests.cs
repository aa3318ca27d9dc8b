/*
 * Checks that a data folder can be held by one taker at a time, and that the inUse flag tells a
 * folder held elsewhere from one that cannot be created, since both give null.
 */
using Platform;

namespace Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, not the folder, so the first test also shows that taking the lock
    /// creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_folder_is_held_by_one_taker_until_it_lets_go_and_is_made_when_missing()
    {
        var first = DataFolderLock.TryTake(_dir, "tindral", out bool inUse);
        Assert.NotNull(first);
        Assert.False(inUse);
        Assert.True(File.Exists(Path.Combine(_dir, "tindral.lock")));

        Assert.Null(DataFolderLock.TryTake(_dir, "tindral", out inUse));
        Assert.True(inUse);

        first!.Dispose();
        using var again = DataFolderLock.TryTake(_dir, "tindral", out inUse);
        Assert.NotNull(again);
        Assert.False(inUse);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_in_use_so_the_game_plays_without_saving()
    {
        // A regular file cannot contain a folder, so creating "inside" beneath it must fail.
        var file = Path.Combine(Path.GetTempPath(), "tindral-lock-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            Assert.Null(DataFolderLock.TryTake(Path.Combine(file, "inside"), "tindral", out bool inUse));
            Assert.False(inUse);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
