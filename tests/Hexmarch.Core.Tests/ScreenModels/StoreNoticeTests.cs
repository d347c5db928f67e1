/*
 * Runs StoreNotice against real faults on disk, made inside a sandbox folder, and against
 * hand-built problems. The store meets a fault when it is used, and the notice learns of it at its
 * next Update, which also counts time for retries and for hiding the good news. So each test
 * follows the same order: cause the fault, touch the store, update, then read Kind, Title and
 * Lines. Store and tables are static, so they are set before and reset after each test.
 */
using Game.Archives;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Archives;
using Xunit;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>
/// The saved-data notice says what failed, why and where while progress is not being saved, keeps
/// the store being tried, says when saving works again, and tells once of a damaged store set aside.
/// </summary>
[Collection(ProcessWideCollection.NAME)]
public sealed class StoreNoticeTests : IDisposable
{
    public StoreNoticeTests()
    {
        // The notice's texts come from the shipped tables, and the expected sentences are English,
        // so the language is fixed as well.
        TableDataManager.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "AllTables")));
        TableDataManager.Language = kLanguage.English;
        Store.Recovery = null;
    }

    /// <summary>
    /// Clears what later tests in the same process would otherwise inherit: a pending recovery
    /// report and the loaded tables.
    /// </summary>
    public void Dispose()
    {
        Store.Recovery = null;
        TableDataManager.Parse([]);
    }

    [Fact]
    public void A_failing_store_is_shown_until_saving_works_again_and_is_tried_meanwhile()
    {
        using var sandbox = new ArchiveSandbox();
        string database = Path.Combine(sandbox.Folder, "preferences.db");
        // A folder at the database's path makes the write fail, and deleting it later is enough to
        // end the fault.
        Directory.CreateDirectory(database);
        var notice = new StoreNotice();
        // The fault exists already, but nothing has used the store yet, so there is nothing to
        // tell.
        notice.Update(0.1f);
        Assert.Equal(StoreNoticeKind.None, notice.Kind);

        // The failed write is not dropped; it waits in the store and is counted in PendingWrites.
        Store.SetString("rb1", "body");
        notice.Update(0.1f);

        Assert.True(notice.Changed);
        Assert.Equal(StoreNoticeKind.NotSaving, notice.Kind);
        Assert.Equal("Progress is not being saved", notice.Title);
        Assert.Equal(
            [
                "The saved data cannot be written. A folder stands where the saved data file should be.",
                database,
                "The game keeps trying to save. What you do now is lost if the game closes before saving works again.",
            ],
            notice.Lines);

        // The fault goes away; the write is made at the next attempt, which the notice itself makes.
        Directory.Delete(database);
        // Half the retry time is too short for an attempt, so the write is still pending although
        // the folder is gone. The second half completes the interval and triggers it.
        notice.Update(StoreNotice.RETRY_SECONDS / 2);
        Assert.Equal(StoreNoticeKind.NotSaving, notice.Kind);
        Assert.Equal(1, Store.PendingWrites);
        notice.Update(StoreNotice.RETRY_SECONDS / 2);
        Assert.Equal(0, Store.PendingWrites);
        Assert.Equal(StoreNoticeKind.SavingAgain, notice.Kind);
        Assert.Equal("Progress is being saved again", notice.Title);
        // Reopening before the read shows that the value reached the file and was not just held in
        // memory.
        sandbox.Reopen(ArchiveMode.Preferences);
        Assert.Equal("body", Store.GetString("rb1", ""));

        // The good news hides itself once its full display time has passed, and that counts as a
        // change too.
        notice.Update(StoreNotice.SAVING_AGAIN_SECONDS);
        Assert.True(notice.Changed);
        Assert.Equal(StoreNoticeKind.None, notice.Kind);
    }

    [Fact]
    public void A_closed_notice_stays_closed_until_the_problem_changes()
    {
        using var sandbox = new ArchiveSandbox();
        // The data folder does not exist yet, so a file can take its path; after that, reads and
        // writes both fail for the same reason.
        File.WriteAllText(sandbox.Folder, "a file where the data folder should be");
        var notice = new StoreNotice();
        Store.GetString("Archive_Profile", "");
        notice.Update(0.1f);
        Assert.Equal(StoreNoticeKind.NotSaving, notice.Kind);
        Assert.Equal("The saved data cannot be read. A file stands where the data folder should be.", notice.Lines[0]);

        notice.Dismiss();
        Assert.Equal(StoreNoticeKind.None, notice.Kind);
        // The same read fails in the same way, which is not a new problem, so the dismissed notice
        // stays hidden.
        Store.GetString("Archive_Profile", "");
        notice.Update(0.1f);
        Assert.Equal(StoreNoticeKind.None, notice.Kind);

        // A write failing for the same reason is news: the player is told again.
        Store.SetString("rh1", "head");
        notice.Update(0.1f);
        Assert.Equal(StoreNoticeKind.NotSaving, notice.Kind);
        Assert.StartsWith("The saved data cannot be written.", notice.Lines[0]);
    }

    [Fact]
    public void A_damaged_store_set_aside_is_told_once_with_the_copy_and_what_came_over()
    {
        using var sandbox = new ArchiveSandbox();
        Directory.CreateDirectory(sandbox.Folder);
        File.WriteAllBytes(Path.Combine(sandbox.Folder, "preferences.db"), new byte[4096]);
        // Any use opens the store. Opening finds the file unusable, sets it aside and leaves the
        // report in Store.Recovery.
        Store.HasKey("Archive_Profile");
        // Kept in a local because the notice's first Update takes the report and sets
        // Store.Recovery to null, as checked below. That is why it is told only once.
        ArchiveRecovery recovery = Assert.IsType<ArchiveRecovery>(Store.Recovery);
        var notice = new StoreNotice();

        notice.Update(0.1f);

        Assert.Equal(StoreNoticeKind.Recovered, notice.Kind);
        Assert.Equal("The saved data was damaged", notice.Title);
        Assert.Equal([recovery.Location, "The damaged file was kept as:", recovery.Copy, "Entries carried over to the new saved data: 0"], notice.Lines);
        Assert.Null(Store.Recovery);
        notice.Dismiss();
        notice.Update(0.1f);
        Assert.Equal(StoreNoticeKind.None, notice.Kind);
    }

    [Theory]
    [InlineData(ArchiveFault.DiskFull, "The disk is full.")]
    [InlineData(ArchiveFault.ReadOnly, "The disk or the folder is read-only.")]
    [InlineData(ArchiveFault.Damaged, "The saved data file is damaged and could not be set aside.")]
    [InlineData(ArchiveFault.InUse, "Another window of the game is using this data folder.")]
    [InlineData(ArchiveFault.Other, "The system reported an error: I/O error 5")]
    public void Each_fault_is_named(ArchiveFault fault, string reason)
    {
        // Building the problem by hand avoids having to fill a disk. The system's own message,
        // "I/O error 5", is expected only for Other; the other faults have fixed sentences.
        var problem = new ArchiveProblem(ArchiveOperation.Open, "/data/preferences.db", fault, "I/O error 5");
        IReadOnlyList<string> lines = StoreNotice.ProblemLines(problem);
        Assert.Equal("The saved data cannot be opened. " + reason, lines[0]);
        Assert.Equal("/data/preferences.db", lines[1]);
    }
}
