/*
 * Puts a preference file or its folder into an unusable state and checks that the saved bytes
 * outlive it. Most tests follow one path: WriteSavedProgress saves level 37, the bytes are kept,
 * access is broken, and a second store opens on the same path, changes a value and tries to save.
 * Save must return false rather than throw, and the reason appears on the store or in the log of
 * m_host. Tests that need a special disk return early where ScratchDisk cannot provide it.
 */
using System.Diagnostics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;
using Brandtune.Tests.Shared;

namespace Brandtune.Engine.Tests.Storage;

/// <summary>A preference file or data folder that cannot be used: the player's saved progress is never destroyed.</summary>
public sealed class PreferenceFailureTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly EngineHost m_host;

    /// <summary>
    /// The stores in these tests are given only a path, yet their messages are looked up in this
    /// host's log, so the host has to exist before them.
    /// </summary>
    public PreferenceFailureTests() => m_host = new EngineHost(new EngineHostOptions { DataDirectory = m_folder.Path });

    public void Dispose()
    {
        m_host.Dispose();
        m_folder.Dispose();
    }

    private string PrefsPath => m_folder.File("prefs.json");

    /// <summary>
    /// Uses a store of its own, so the one under test must get its values from the file. The
    /// assertion makes sure there is something to lose.
    /// </summary>
    private void WriteSavedProgress(string path)
    {
        var store = new PreferenceStore(path);
        store.SetInt("Level", 37);
        Assert.True(store.Save());
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "permission", "could not be read" },
        { "io-error", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_never_replaced_by_an_empty_store(string failure, string reason)
    {
        WriteSavedProgress(PrefsPath);
        byte[] saved = File.ReadAllBytes(PrefsPath);
        // Replaces the store's file reading only. The real file stays intact and writable, so
        // nothing but the store's own refusal protects it.
        PreferenceStore.ReadFile read = (string _, out byte[] bytes) =>
        {
            bytes = [];
            throw failure == "permission" ? new UnauthorizedAccessException("Access denied") : new IOException("Input/output error");
        };

        var store = new PreferenceStore(PrefsPath, read);
        // The store still accepts values in memory; a save that went through would replace level
        // 37 with 1.
        store.SetInt("Level", 1);

        Assert.False(store.Save());
        Assert.Contains(reason, store.SavingDisabledReason, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        Assert.Contains(m_host.Log.Entries, e => e.Message.Contains("nothing will be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_without_read_permission_is_left_alone()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            // Root reads any file: the seam above covers the refusal there.
            return;
        }

        WriteSavedProgress(PrefsPath);
        byte[] saved = File.ReadAllBytes(PrefsPath);
        // On Unix, replacing a file by renaming needs rights on the folder, not on the file. This
        // mode therefore blocks reading but would not by itself prevent a replacement.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        try
        {
            var store = new PreferenceStore(PrefsPath);
            store.SetInt("Level", 1);

            Assert.False(store.Save());
            Assert.NotNull(store.SavingDisabledReason);
        }
        finally
        {
            // Restored even when an assertion fails; the comparison below could not read the file
            // otherwise.
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public async Task A_fifo_named_like_the_file_is_refused_at_once_instead_of_hanging_start_up()
    {
        var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { PrefsPath } })!;
        await mkfifo.WaitForExitAsync();
        Assert.Equal(0, mkfifo.ExitCode);

        // Opening a FIFO for reading blocks until a writer appears. The constructor runs on
        // another thread against a ten-second limit, so a regression fails the test instead of
        // hanging the run.
        var open = Task.Run(() => new PreferenceStore(PrefsPath));
        var finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(finished == open, "opening the store blocked on the FIFO");
        // The task has finished, so this does not wait; it hands over the store or rethrows what
        // the constructor threw.
        var store = await open;
        Assert.Contains("not a regular file", store.SavingDisabledReason, StringComparison.Ordinal);
        store.SetInt("Level", 2);
        Assert.False(store.Save());
    }

    [Fact]
    public void A_folder_named_like_the_file_is_named_as_a_folder()
    {
        Directory.CreateDirectory(PrefsPath);

        var store = new PreferenceStore(PrefsPath);

        Assert.Contains("is a folder, not a file", store.SavingDisabledReason, StringComparison.Ordinal);
        // Opening a folder as a file gives an access-denied error in .NET, which would point the
        // player to permissions instead of the real cause.
        Assert.DoesNotContain(m_host.Log.Entries, e => e.Message.Contains("denied", StringComparison.Ordinal));
        Assert.True(Directory.Exists(PrefsPath));
    }

    [Fact]
    public void A_read_only_data_folder_keeps_what_was_saved_and_logs_the_failure_once()
    {
        if (!ScratchDisk.CanMakeReadOnly)
        {
            return;
        }

        using var disk = new ScratchDisk();
        string path = disk.File("prefs.json");
        WriteSavedProgress(path);
        byte[] saved = File.ReadAllBytes(path);
        // Comes after the first save, which needs a writable disk.
        disk.MakeReadOnly();

        var store = new PreferenceStore(path);
        Assert.Equal(37, store.GetInt("Level"));
        // Three saves fail, for levels 38, 39 and 40, yet the log may hold one entry. Memory keeps
        // 40 while the file still says 37.
        for (int level = 38; level < 41; level++)
        {
            store.SetInt("Level", level);
            Assert.False(store.Save());
        }

        Assert.True(store.LastSaveFailed);
        Assert.Equal(40, store.GetInt("Level"));
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Single(m_host.Log.Entries, e => e.Message.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_data_folder_keeps_what_was_saved_and_saves_again_once_there_is_room()
    {
        if (!ScratchDisk.CanMount)
        {
            return;
        }

        using var disk = new ScratchDisk(64 * 1024);
        string path = disk.File("prefs.json");
        WriteSavedProgress(path);
        byte[] saved = File.ReadAllBytes(path);
        disk.Fill();

        var store = new PreferenceStore(path);
        // The small first file fits, but this value adds 8192 characters and finds no room on the
        // filled disk.
        store.SetString("big", new string('x', 8192));
        Assert.False(store.Save());
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(disk.Path, "prefs.json" + DurableFile.TempMarker + "*"));

        // Frees the space without setting the value again, so the next save must write what the
        // failed one kept in memory.
        File.Delete(disk.File(".filler"));
        Assert.True(store.Save());
        Assert.False(store.LastSaveFailed);
        Assert.Equal(new string('x', 8192), new PreferenceStore(path).GetString("big"));
    }

    [Fact]
    public void The_data_folder_says_why_it_cannot_be_written()
    {
        // Null means writable; otherwise the result is the reason.
        Assert.Null(new DataFolder(m_folder.Path).CheckWritable());
        if (!ScratchDisk.CanMakeReadOnly)
        {
            return;
        }

        using var disk = new ScratchDisk();
        disk.MakeReadOnly();

        Assert.NotNull(new DataFolder(disk.Path).CheckWritable());
        Assert.Empty(Directory.GetFiles(disk.Path));
    }
}
