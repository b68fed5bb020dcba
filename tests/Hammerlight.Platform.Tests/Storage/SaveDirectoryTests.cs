/*
 * Runs SaveDirectory against real files in a temporary folder and checks what is on disk, what
 * status a read gives and what is logged. The test framework makes a new instance of the class for
 * each test, so _folder, _log and _dir are never shared between tests. Most tests write or plant
 * something under a save's name, call _dir, then compare FilesInFolder with the exact names
 * expected, which also exposes a temporary file left behind. Path resolution and device reads go
 * through static methods instead and need no folder contents.
 */
using Hammerlight.Platform.Storage;

namespace Hammerlight.Platform.Tests.Storage;

public sealed class SaveDirectoryTests : IDisposable
{
    /// <summary>
    /// TempFolder only picks a path. The folder itself appears when the SaveDirectory constructor
    /// runs, which the first test relies on.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];
    private readonly SaveDirectory _dir;

    public SaveDirectoryTests() => _dir = new SaveDirectory(_folder.Path, _log.Add);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Lists subfolders as well as files and sorts the names, because the file system promises no
    /// order and the tests compare whole lists.
    /// </summary>
    private string[] FilesInFolder() =>
        Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void The_folder_is_created_when_missing_and_a_write_reads_back()
    {
        Assert.True(Directory.Exists(_folder.Path));
        Assert.False(_dir.Exists("player.me"));
        Assert.Equal(SaveFileReadStatus.Missing, _dir.ReadAll("player.me").Status);

        Assert.True(_dir.ReplaceAtomically("player.me", [1, 2, 3]));
        Assert.True(_dir.Exists("player.me"));
        Assert.Equal([1, 2, 3], _dir.ReadAll("player.me").Bytes);
    }

    [Fact]
    public void Replacing_leaves_one_file_with_the_later_content()
    {
        // The second content is shorter than the first, so writing over the old bytes in place
        // would leave four stale ones at the end.
        _dir.ReplaceAtomically("player3", [1, 1, 1, 1, 1]);
        _dir.ReplaceAtomically("player3", [2]);
        Assert.Equal([2], _dir.ReadAll("player3").Bytes);
        Assert.Equal(["player3"], FilesInFolder());
    }

    [Fact]
    public void A_failure_while_writing_leaves_the_previous_file_intact_and_no_temporary_file()
    {
        _dir.ReplaceAtomically("player.me", [7, 7, 7]);

        // The callback writes two bytes before it fails, so the new content is partly written by
        // then. An IOException is turned into a false result and a log line, and the old three
        // bytes must still be there.
        var ok = _dir.ReplaceAtomically("player.me", stream =>
        {
            stream.Write([9, 9]);
            throw new IOException("No space left on device");
        });

        Assert.False(ok);
        Assert.Equal([7, 7, 7], _dir.ReadAll("player.me").Bytes);
        Assert.Equal(["player.me"], FilesInFolder());
        Assert.Contains(_log, line => line.Contains("player.me") && line.Contains("No space left"));
    }

    [Fact]
    public void A_failure_that_is_not_an_input_output_error_still_removes_the_temporary_file()
    {
        _dir.ReplaceAtomically("player.me", [7]);
        // Exceptions other than input/output errors reach the caller instead of becoming false,
        // yet the clean-up must still happen on the way out.
        Assert.Throws<InvalidOperationException>(() =>
            _dir.ReplaceAtomically("player.me", _ => throw new InvalidOperationException("bug")));
        Assert.Equal([7], _dir.ReadAll("player.me").Bytes);
        Assert.Equal(["player.me"], FilesInFolder());
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_is_left_alone()
    {
        // A folder where the file should be: the final rename fails after the data was written.
        Directory.CreateDirectory(_folder.File("player.me"));
        // A file inside the folder shows that its contents survive as well as the folder itself.
        File.WriteAllBytes(_folder.File("player.me/keep"), [5]);

        Assert.False(_dir.ReplaceAtomically("player.me", [1]));

        Assert.Equal([5], File.ReadAllBytes(_folder.File("player.me/keep")));
        Assert.Equal(["player.me"], FilesInFolder());
    }

    [Fact]
    public void A_file_larger_than_any_save_is_refused_unread()
    {
        // SetLength gives the file its size without the test writing any data, one byte past the
        // limit, so a file of exactly MaxFileBytes is not what is tested here.
        using (var stream = File.Create(_folder.File("player.me"))) stream.SetLength(SaveDirectory.MaxFileBytes + 1);
        var read = _dir.ReadAll("player.me");
        Assert.Equal(SaveFileReadStatus.TooLarge, read.Status);
        Assert.Null(read.Bytes);
    }

    [Theory]
    [InlineData("/dev/zero")]      // endless
    [InlineData("/dev/null")]      // empty forever
    [InlineData("/dev/urandom")]
    public void A_device_is_never_read_as_a_save(string device)
    {
        // On a system without these devices the case ends here and counts as passed.
        if (!File.Exists(device)) return;
        // The static ReadFile takes a full path. The instance methods refuse names containing a
        // slash, so a device could not be reached through _dir.
        var read = SaveDirectory.ReadFile(device);
        Assert.Equal(SaveFileReadStatus.Empty, read.Status);
        Assert.Null(read.Bytes);
    }

    [Fact]
    public async Task A_pipe_in_place_of_a_save_is_not_opened_so_reading_does_not_wait_for_a_writer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Directory.CreateDirectory(_folder.Path);
        var fifo = _folder.File("player.me");
        // Waiting for mkfifo to finish makes sure the pipe exists before the writer tries to open
        // it.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();

        // A writer stands ready, so a reader that opened the pipe would get these bytes instead of hanging.
        var writer = Task.Run(() =>
        {
            try
            {
                // Opening a pipe for writing blocks until somebody opens it for reading, so this
                // task normally stays here until the test drains the pipe below. An IOException is
                // swallowed so that awaiting the task does not fail the test.
                using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write);
                w.Write([0, 1, 0, 0, 0]);
            }
            catch (IOException) { }
        });
        // This must come before the draining reader: only then would a ReadAll that opened the
        // pipe meet the waiting writer and return its five bytes instead of Empty.
        var read = _dir.ReadAll("player.me");
        // Let the waiting writer go.
        using (var r = new FileStream(fifo, FileMode.Open, FileAccess.Read)) r.CopyTo(Stream.Null);
        // Without the draining reader above, this await would never finish, since the writer would
        // still be blocked in its open.
        await writer;

        Assert.Equal(SaveFileReadStatus.Empty, read.Status);
        Assert.Null(read.Bytes);
    }

    [Fact]
    public void A_folder_in_place_of_a_save_is_unreadable_kept_and_named_once()
    {
        Directory.CreateDirectory(_folder.File("player3"));

        Assert.Equal(SaveFileReadStatus.Unreadable, _dir.ReadAll("player3").Status);
        // The second read checks that the name goes into UnreadableFiles only once, however often
        // the file is tried.
        Assert.Equal(SaveFileReadStatus.Unreadable, _dir.ReadAll("player3").Status);

        Assert.True(_dir.IsHeld("player3"));
        // A failed read puts the name on hold, and a held name refuses writes, so a save that
        // could not be read is not overwritten. Unreadable is kept apart from damaged: nothing is
        // moved aside.
        Assert.False(_dir.ReplaceAtomically("player3", [1]));
        Assert.True(Directory.Exists(_folder.File("player3")));
        Assert.Equal(["player3"], _dir.UnreadableFiles);
        Assert.False(_dir.DamagedSaveWasSetAside);
    }

    [Fact]
    public void A_held_file_may_be_written_again_once_it_reads_or_is_deleted()
    {
        Directory.CreateDirectory(_folder.File("player3"));
        _dir.ReadAll("player3");
        // The folder is removed directly, without telling _dir. The next ReadAll finds the name
        // Missing, and after that the hold is gone and writing works again.
        Directory.Delete(_folder.File("player3"));

        Assert.Equal(SaveFileReadStatus.Missing, _dir.ReadAll("player3").Status);
        Assert.False(_dir.IsHeld("player3"));
        Assert.True(_dir.ReplaceAtomically("player3", [4]));
        Assert.Equal([4], _dir.ReadAll("player3").Bytes);
    }

    [Fact]
    public void Damaged_files_are_set_aside_under_numbered_names_and_reported()
    {
        _dir.ReplaceAtomically("player.me", [1]);
        // SetAside renames the file, so player.me is free for the next write, and returns the new
        // name. The second call finds damaged-1 taken and uses damaged-2.
        Assert.Equal("player.me.damaged-1", _dir.SetAside("player.me", "not a save"));
        _dir.ReplaceAtomically("player.me", [2]);
        Assert.Equal("player.me.damaged-2", _dir.SetAside("player.me", "truncated"));

        Assert.Equal(["player.me.damaged-1", "player.me.damaged-2"], FilesInFolder());
        Assert.Equal([2], File.ReadAllBytes(_folder.File("player.me.damaged-2")));
        Assert.True(_dir.DamagedSaveWasSetAside);
        Assert.Equal(["player.me.damaged-1", "player.me.damaged-2"], _dir.SetAsideFiles);
        // One line per file set aside: the two successful writes log nothing, and the reason
        // passed in appears in the line.
        Assert.Equal(2, _log.Count);
        Assert.Contains("truncated", _log[1]);
    }

    [Fact]
    public void Delete_removes_the_file_and_accepts_a_missing_one()
    {
        _dir.ReplaceAtomically("player0", [1]);
        Assert.True(_dir.Delete("player0"));
        // A file that is already gone counts as deleted, so the second call also returns true.
        Assert.True(_dir.Delete("player0"));
        Assert.Empty(FilesInFolder());
    }

    [Theory]
    [InlineData("../player.me")]
    [InlineData("saves/player.me")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("C:\\player.me")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        // The check is on the name alone and throws instead of returning false. The backslash form
        // is refused on every system, even where a backslash is legal in a file name.
        Assert.Throws<ArgumentException>(() => _dir.Exists(name));
        Assert.Throws<ArgumentException>(() => _dir.ReplaceAtomically(name, [1]));
        Assert.Empty(FilesInFolder());
    }

    [Fact]
    public void The_folder_is_the_explicit_path_else_the_environment_variable_else_the_user_data_folder()
    {
        var environment = new Dictionary<string, string?>
        {
            [SaveDirectory.EnvironmentVariable] = "/from/env",
            ["HOME"] = "/home/ann",
            ["XDG_DATA_HOME"] = "/data/ann",
        };
        // The variables come from a dictionary, so the test neither depends on nor changes the
        // real process environment.
        string? Lookup(string key) => environment.GetValueOrDefault(key);

        Assert.Equal("/explicit", SaveDirectory.ResolvePath("/explicit", Lookup));
        Assert.Equal("/from/env", SaveDirectory.ResolvePath(null, Lookup));

        environment.Remove(SaveDirectory.EnvironmentVariable);
        var fallback = SaveDirectory.ResolvePath(null, Lookup);
        Assert.EndsWith(Path.DirectorySeparatorChar + "Hammerlight", fallback);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/data/ann/Hammerlight", fallback);
            // A relative XDG_DATA_HOME is ignored, and the path falls back to .local/share under
            // HOME.
            environment["XDG_DATA_HOME"] = "relative/ignored";
            Assert.Equal("/home/ann/.local/share/Hammerlight", SaveDirectory.ResolvePath(null, Lookup));
        }
    }
}
