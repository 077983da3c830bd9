using Quorl.Platform;

namespace Quorl.Game.Tests;

// What stands in place of a save may be no file at all: a directory, or a symbolic link to something outside the
// data directory. Keeping it aside renames that entry itself, so it always works, and never reaches, copies or
// moves what a link points to.
public sealed class KeepAsideTests : IDisposable
{
    private readonly SaveDir _dir = new();
    private readonly string _outside = Directory.CreateTempSubdirectory("quorl-outside-").FullName;

    public void Dispose()
    {
        _dir.Dispose();
        try { Directory.Delete(_outside, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string> Entries => new() { "a directory", "a link to a directory", "a link to a damaged file", "a link to the environment" };

    // Makes the entry at path and returns what a link points to (null for a directory).
    private string? Plant(string entry, string path)
    {
        switch (entry)
        {
            case "a directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "the player's notes");
                return null;
            case "a link to a directory":
                var target = Path.Combine(_outside, "folder");
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "inside"), "the player's notes");
                File.CreateSymbolicLink(path, target);
                return target;
            case "a link to a damaged file":
                var file = Path.Combine(_outside, "notes.txt");
                File.WriteAllText(file, "not a save at all");
                File.CreateSymbolicLink(path, file);
                return file;
            default:
                File.CreateSymbolicLink(path, "/proc/self/environ");
                return "/proc/self/environ";
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_in_place_of_a_save_is_renamed_aside_as_it_is_and_the_saves_go_on(string entry)
    {
        var path = _dir.File(SaveManager.StatsFile);
        var target = Plant(entry, path);
        var before = Snapshot(_outside);

        Assert.Throws<SaveFileException>(() => SaveManager.LoadStats());
        SaveManager.SaveStats(Distinct.Stats());
        SaveManager.SaveStats(Distinct.Stats(2));

        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "stats.VOG.unreadable-*"));
        var kind = DataFile.InspectEntry(aside).Kind;
        if (target == null)
        {
            Assert.Equal(FileKind.Directory, kind);
            Assert.Equal("the player's notes", File.ReadAllText(Path.Combine(aside, "inside")));
        }
        else
        {
            // The link itself, still pointing where it did: nothing it points to was read into a copy.
            Assert.Equal(FileKind.Link, kind);
            Assert.Equal(target, new FileInfo(aside).LinkTarget);
        }
        Assert.Equal(before, Snapshot(_outside));
        Assert.NotNull(SaveManager.LoadStats());
        Assert.Equal(FileKind.Regular, DataFile.InspectEntry(path).Kind);
        Assert.Contains(_dir.Log.Lines, l => l.Contains("moved it aside as " + aside));
        Assert.DoesNotContain(_dir.Log.Lines, l => l.Contains("Could not find file"));
    }

    [Fact]
    public void The_preferences_keep_a_directory_in_their_place_aside_by_renaming_it()
    {
        var path = Path.Combine(_dir.Path, FilePreferences.FileName);
        Directory.CreateDirectory(path);
        var log = new CapturingLog();
        var prefs = new FilePreferences(path, log);
        prefs.SetString("LastClicked", "7");

        Assert.Equal(FileKind.Directory, DataFile.InspectEntry(Assert.Single(Directory.GetDirectories(_dir.Path, "preferences.json.unreadable-*"))).Kind);
        Assert.Equal("7", new FilePreferences(path).GetString("LastClicked"));
    }

    private static string[] Snapshot(string dir) => Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories)
        .Select(p => Directory.Exists(p) ? p + "/" : $"{p} {File.ReadAllText(p)}").Order(StringComparer.Ordinal).ToArray();
}
