/*
 * Damages one file of a played data folder and checks that the next start copes with it. Each case
 * plays a first session that writes the six files, takes a snapshot of their bytes, damages one of
 * them and starts the game again on the same folder. It then checks the kept ".bad" copy, the
 * untouched neighbours, the values the game plays on with and the files after quitting. Cases
 * pairs every file with every damage, 6 × 12 = 72 runs.
 */
using System.Text;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Progression;

namespace Kestrow.Tests.Saves;

/// <summary>
/// A data folder from a real session (A1 at levels 9/7/5, a B1 file, tutorial steps, the card list, preferences) with one of its
/// files damaged in one of the ways a disk, a tool or a hand can damage it. The next start keeps the damaged file
/// as ".bad", changes no other file, deletes nothing, and plays on with everything the other files hold.
/// </summary>
public sealed class DataFolderDamageTests : SaveTestBase
{
    private const string GameDat = "Game_save.dat";
    private const string A1Dat = "Scene_A1_save.dat";
    private const string B1Dat = "Scene_B1_save.dat";
    private const string TutorialDat = "TutorialSettings.dat";
    private const string CardListDat = "CardList.dat";
    private const string PrefsJson = "prefs.json";
    private const string PlayedMarker = "PlayedBefore";

    /// <summary>
    /// The first session must leave exactly these files in the folder, which the test asserts. A
    /// new data file therefore has to be added here, and is then damaged in all the ways below.
    /// </summary>
    public static readonly string[] Files = { GameDat, A1Dat, B1Dat, TutorialDat, CardListDat, PrefsJson };

    /// <summary>
    /// Each name needs its own branch in Damage, which throws on one it does not know.
    /// </summary>
    public static readonly string[] Damages =
    {
        "truncated", "empty", "random-bytes", "wrong-key", "base64-not-json", "json-array", "bare-nan", "50-mb",
        "folder", "unreadable", "fifo", "link-to-dev-zero",
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string file in Files)
            foreach (string damage in Damages)
                data.Add(file, damage);
        return data;
    }

    /// <summary>
    /// The game and SecurePrefs share one store, so both write to the same prefs.json. Each run
    /// needs a new store, because only that reads the file from disk again.
    /// </summary>
    private JsonPreferenceStore UsePreferenceFile()
    {
        var store = new JsonPreferenceStore(PathIn(PrefsJson));
        Application.Preferences = store;
        SecurePrefs.Store = store;
        return store;
    }

    private void PlayFirstSession(string folder)
    {
        NewRun(folder);
        UsePreferenceFile();
        Open(SaveTestScenes.StartScene);
        OpenBuilding("A1");
        OpenBuilding("B1");
        // Hub stands for the building opened last, so level 4 goes to B1 and has to be saved
        // before A1 is opened again.
        Hub.HellIdles[0].idleLevel = 4;
        Saver.Save(false, false);
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 9;
        Hub.elevatorIdle.idleLevel = 7;
        Hub.baseIdle.idleLevel = 5;
        // A new game starts with 10, so the purse ends at 777, a value that can only come from the
        // saved game file.
        Game.addCashMoney(new IdleNumber(767));
        var tutorials = TutorialSettings.getInstance();
        tutorials.SetInt("A1", 41);
        tutorials.SetInt("B1", 17);
        Application.Preferences.SetInt(PlayedMarker, 1);
        // Quitting saves the game, the preferences follow, and the flush waits for writes still
        // under way. Without it the snapshot could catch a file that is missing or half written.
        Host.Engine.Quit();
        Application.Preferences.Save();
        BackgroundWriter.Shared.Flush();
    }

    private static string Encrypt(string text) => SecureITso.getInstance().EncryptString(text);

    private static void Damage(string path, string damage)
    {
        // The .dat files are encrypted and prefs.json is plain text, so several damages need a
        // different form for each.
        bool encrypted = path.EndsWith(".dat", StringComparison.Ordinal);
        byte[] valid = File.ReadAllBytes(path);
        string plain = encrypted ? SecureITso.getInstance().DecryptString(Encoding.UTF8.GetString(valid)) : Encoding.UTF8.GetString(valid);
        void Text(string s) => File.WriteAllText(path, s);
        switch (damage)
        {
            case "truncated":
                // One missing byte at the end is enough, and nearly all of the content still looks
                // right.
                File.WriteAllBytes(path, valid[..^1]);
                break;
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "random-bytes":
            {
                var bytes = new byte[valid.Length];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            }
            case "wrong-key":
            {
                // The key is swapped only while encrypting and then put back, since the next start
                // must use the usual one. For prefs.json the result is encrypted text where plain
                // JSON belongs.
                var saved = GameSettings.Current;
                GameSettings.Current = new GameSettings { CipherKey = "another key of at least sixteen bytes" };
                Text(Encrypt(plain));
                GameSettings.Current = saved;
                break;
            }
            case "base64-not-json":
                // An encrypted file still decrypts here but holds no JSON. The preferences keep
                // their valid JSON, hidden in base64.
                Text(encrypted ? Encrypt("this is no json { at all") : Convert.ToBase64String(Encoding.UTF8.GetBytes(plain)));
                break;
            case "json-array":
                Text(encrypted ? Encrypt("[1, 2, 3]") : "[1, 2, 3]");
                break;
            case "bare-nan":
                Text(encrypted ? Encrypt("NaN") : "NaN");
                break;
            case "50-mb":
                // Create empties the file and SetLength stretches it to 50 × 1,048,576 =
                // 52,428,800 bytes, without building that much in memory.
                using (var stream = new FileStream(path, FileMode.Create))
                    stream.SetLength(50L << 20);
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a folder where a file belongs");
                break;
            case "fifo":
                // A named pipe nobody writes to: opening it to read would wait for ever.
                File.Delete(path);
                // C# has no octal literals, so the mode is converted from text: 644 in base 8 is
                // 420. A return value of 0 means the pipe was made.
                Assert.Equal(0, Mkfifo(path, Convert.ToInt32("644", 8)));
                break;
            case "link-to-dev-zero":
                // An endless stream: reading it whole would run the game out of memory.
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "unreadable":
                // Windows has no such file modes. There the handle the test keeps open without
                // sharing makes the file unreadable.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);

    private Dictionary<string, byte[]> Snapshot()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(PathIn("")))
            files[Path.GetFileName(file)] = File.ReadAllBytes(file);
        return files;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_kept_as_bad_and_nothing_else_changes_or_goes(string damaged, string damage)
    {
        string folder = TempFolder();
        PlayFirstSession(folder);
        var before = Snapshot();
        Assert.Equal(Files.OrderBy(f => f, StringComparer.Ordinal), before.Keys.OrderBy(f => f, StringComparer.Ordinal));
        string damagedPath = Path.Combine(folder, damaged);
        Damage(damagedPath, damage);
        bool isFolder = Directory.Exists(damagedPath);
        bool special = damage is "fifo" or "link-to-dev-zero";
        // Null where the bytes cannot be read or are not worth holding: a folder, a pipe that
        // would block, an endless stream, and the 50 MB file, which is checked by its length.
        byte[]? damagedBytes = isFolder || special || damage == "50-mb" ? null : File.ReadAllBytes(damagedPath);
        // Emptied so that the messages checked later can only come from the start with the damaged
        // file.
        Log.Lines.Clear();

        // The next start, with the damaged file held open as well when it is "unreadable" (root reads any file).
        FileStream? held = damage == "unreadable" ? new FileStream(damagedPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        NewRun(folder);
        var prefs = UsePreferenceFile();
        Open(SaveTestScenes.StartScene);
        OpenBuilding("A1");
        // Read before B1 is opened, because Hub then shows B1's levels.
        var a1 = (Floor: Hub.HellIdles[0].idleLevel, Lift: Hub.elevatorIdle.idleLevel, Base: Hub.baseIdle.idleLevel);
        double cash = GameManager.cashMoney.getValue();
        int premium = GameManager.getDruvMoney();
        OpenBuilding("B1");
        int b1 = Hub.HellIdles[0].idleLevel;
        var tutorials = TutorialSettings.getInstance();
        _ = CardManager.getInstance(); // the game reads the card list when the cards are first used
        // Released before the checks, which have to open the kept file themselves.
        held?.Dispose();

        // Kept exactly as it was, beside itself.
        string kept = damagedPath + ".bad";
        // The order of the branches matters: damagedBytes is null for the folder, link and pipe
        // too, so they must be sorted out before null can mean the 50 MB file.
        if (isFolder)
            Assert.True(File.Exists(Path.Combine(kept, "inside.txt")), "the folder was not kept as " + kept);
        else if (damage == "link-to-dev-zero")
            Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget);
        else if (damage == "fifo")
            Assert.Equal(DataFile.Kind.Special, DataFile.KindOf(kept, out _, out _));
        else if (damagedBytes == null)
            Assert.Equal(50L << 20, new FileInfo(kept).Length);
        else
            Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
        Assert.Contains(ErrorLines, l => l.Contains(damagedPath) && l.Contains("kept as " + kept));

        // No other file changed, none went.
        foreach (var (name, bytes) in before)
        {
            if (name == damaged)
                continue;
            Assert.True(File.Exists(PathIn(name)), name + " was deleted");
            Assert.True(bytes.SequenceEqual(File.ReadAllBytes(PathIn(name))), name + " was changed");
        }
        Assert.False(Logged("ResetGame("));

        // The game plays on with everything the other files hold.
        Assert.Equal(damaged == GameDat ? 10 : 777, cash);
        Assert.Equal(20, premium);
        Assert.Equal(damaged == A1Dat ? (0, 0, 0) : (9, 7, 5), a1);
        Assert.Equal(damaged == B1Dat ? 0 : 4, b1);
        Assert.Equal(damaged == TutorialDat ? 0 : 41, tutorials.GetInt("A1"));
        Assert.Equal(damaged == TutorialDat ? 0 : 17, tutorials.GetInt("B1"));
        Assert.Equal(damaged == PrefsJson ? 0 : 1, prefs.GetInt(PlayedMarker));

        // Quitting saves good files in the damaged one's place and still deletes nothing.
        Host.Engine.Quit();
        prefs.Save();
        foreach (string name in before.Keys)
            Assert.True(File.Exists(PathIn(name)), name + " is missing after quitting");
        // The kept item can be a folder, for which File.Exists returns false.
        Assert.True(SafeFile.Exists(kept));
    }
}
