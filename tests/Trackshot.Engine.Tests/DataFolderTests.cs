/*
 * Covers the choice of the data folder and the lock that keeps it to one running copy of the game.
 * DataFolder.For works out a default path from values handed to it, DataFolder.Resolve turns a
 * given path into a full, existing folder or refuses it, and DataFolderLock claims the folder
 * through a lock file inside it. Tests that touch the disk work in a folder of their own under the
 * temp path, deleted on disposal, and several check that a refusal or a probe leaves nothing
 * behind.
 */
namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// These three are only joined and compared, never created. Building them on the temp path
    /// makes them absolute on whichever system runs the tests.
    /// </summary>
    static readonly string Home = Path.Combine(Path.GetTempPath(), "home");
    static readonly string AppData = Path.Combine(Path.GetTempPath(), "roaming");
    static readonly string Xdg = Path.Combine(Path.GetTempPath(), "xdg");

    readonly HeadlessHost _host = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Each row holds the platform, the XDG value and the expected folder. On Linux a null, empty
    /// or relative XDG value falls back to .local/share under home; the other two platforms ignore
    /// it even when it is absolute.
    /// </summary>
    public static TheoryData<string, string?, string> Platforms => new()
    {
        { "Linux", Xdg, Path.Combine(Xdg, "trackshot") },
        { "Linux", null, Path.Combine(Home, ".local", "share", "trackshot") },
        { "Linux", "", Path.Combine(Home, ".local", "share", "trackshot") },
        { "Linux", "relative/xdg", Path.Combine(Home, ".local", "share", "trackshot") },
        { "Windows", Xdg, Path.Combine(AppData, "Trackshot") },
        { "MacOS", Xdg, Path.Combine(Home, "Library", "Application Support", "Trackshot") },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_default_folder_is_the_platforms_per_user_data_folder(string platform, string? xdgDataHome, string expected)
        => Assert.Equal(expected, DataFolder.For(Enum.Parse<DataFolder.Platform>(platform), xdgDataHome, Home, AppData));

    [Fact]
    public void An_unknown_home_folder_is_refused_rather_than_taken_as_relative()
    {
        // With no XDG value the path hangs on home, and joining onto an empty home would give a
        // relative path that moves with the current directory.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.For(DataFolder.Platform.Linux, null, "", AppData));
        Assert.Contains("home folder", error.Message);
    }

    [Fact]
    public void A_given_folder_is_made_full_and_created()
    {
        string target = Path.Combine(_root, "saves", "one");
        // Neither "saves" nor "one" exists yet, so Resolve has to make the parent folder as well.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, target);

        Assert.Equal(target, DataFolder.Resolve(relative));
        Assert.True(Directory.Exists(target));
        Assert.Equal(target, DataFolder.Resolve(target));
    }

    /// <summary>
    /// A null reason means the folder is allowed. "/home/player2" begins with the home path but is
    /// a different folder, so a bare prefix comparison would wrongly refuse it.
    /// </summary>
    [Theory]
    [InlineData("/", "/", "the root of the file system")]
    [InlineData("/.", "/", "the root of the file system")]
    [InlineData("/home/player", "/home/player", "your home folder itself")]
    [InlineData("/home/player/", "/home/player", "your home folder itself")]
    [InlineData("/home/player/games", "/home/player", null)]
    [InlineData("/home/player2", "/home/player", null)]
    public void The_root_and_the_home_folder_itself_are_no_data_folders(string given, string home, string? why)
    {
        // GetFullPath reduces "/." to "/" but keeps a trailing separator, so SharedFolder itself
        // must see "/home/player/" as the home folder.
        Assert.Equal(why, DataFolder.SharedFolder(Path.GetFullPath(given), home));
    }

    [Fact]
    public void A_data_folder_at_the_root_is_refused_saying_why_before_anything_is_made()
    {
        var error = Assert.Throws<ArgumentException>(() => DataFolder.Resolve("/"));

        Assert.Contains("'/' is the root of the file system", error.Message);
        // A lock file may already lie at the root from something else, so only one written within
        // the last minute counts as made by this call.
        Assert.False(File.Exists("/" + DataFolderLock.FileName) && File.GetLastWriteTimeUtc("/" + DataFolderLock.FileName) > DateTime.UtcNow.AddMinutes(-1));
    }

    [Theory]
    [InlineData("file", "is a file")]
    [InlineData("file/below", "can not be created")]
    [InlineData("  ", "empty")]
    public void A_given_path_that_can_not_be_a_folder_is_refused_naming_it(string given, string reason)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        // Blank input goes in as it is: joined to the root folder it would no longer be blank.
        string path = string.IsNullOrWhiteSpace(given) ? given : Path.Combine(_root, given);

        var error = Assert.Throws<ArgumentException>(() => DataFolder.Resolve(path));

        Assert.Contains(reason, error.Message);
        if (!string.IsNullOrWhiteSpace(given)) Assert.Contains(path, error.Message);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "file")));
    }

    [Theory]
    [InlineData("held by another copy", "is in use by another running copy of the game")]
    [InlineData("the lock file is a folder", "is a folder, not a lock file")]
    [InlineData("the folder is missing", "can not be opened")]
    public void A_data_folder_that_can_not_be_locked_is_refused_naming_it_and_changing_nothing(string situation, string reason)
    {
        string folder = situation == "the folder is missing" ? Path.Combine(_root, "missing") : _root;
        // The first lock is held by this same process, so a second Acquire must be refused even
        // there. In the other situations holder is null, which using accepts.
        using var holder = situation == "held by another copy" ? DataFolderLock.Acquire(folder) : null;
        if (situation == "the lock file is a folder") Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));
        // Taken after the situation is set up, so a difference can only come from the refused
        // Acquire.
        var before = FolderSnapshot.Take(_root);

        var error = Assert.Throws<StoreUnavailableException>(() => DataFolderLock.Acquire(folder));

        Assert.Contains($"The data folder '{folder}'", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(before, FolderSnapshot.Take(_root));
    }

    [Fact]
    public void A_released_lock_keeps_its_file_so_the_next_copy_locks_the_same_one()
    {
        DataFolderLock.Acquire(_root).Dispose();

        // Removing it would let a later copy lock a new file while an earlier one still held the old.
        Assert.True(File.Exists(Path.Combine(_root, DataFolderLock.FileName)));
        // The file left behind must not count as a held lock.
        DataFolderLock.Acquire(_root).Dispose();
    }

    [Fact]
    public void The_probe_sees_a_held_folder_and_creates_nothing()
    {
        string fresh = Path.Combine(_root, "fresh");
        // A missing folder is simply not held, and asking must not create it; in an existing
        // folder, asking must not leave a lock file either.
        Assert.False(DataFolderLock.IsHeldByAnotherCopy(fresh));
        Assert.False(Directory.Exists(fresh));
        Assert.False(DataFolderLock.IsHeldByAnotherCopy(_root));
        Assert.Empty(Directory.GetFileSystemEntries(_root));

        using (DataFolderLock.Acquire(_root)) Assert.True(DataFolderLock.IsHeldByAnotherCopy(_root));

        // The lock file is still there after the release, so the probe has to go by the lock and
        // not by the file's presence.
        Assert.False(DataFolderLock.IsHeldByAnotherCopy(_root));
        // Succeeds only if the probe let go of whatever it opened.
        using (DataFolderLock.Acquire(_root)) { }
    }
}
