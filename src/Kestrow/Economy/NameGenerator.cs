using System.Text;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The names of hired managers: one forename and one surname drawn from the name lists of the building in which
/// the first manager of the run is hired ("Manager.Forenames" and "Manager.Surnames" in its resource folder).
/// Made once and kept for the whole run.
/// </summary>
public sealed class NameGenerator
{
    public const string ForenamesResource = "Manager.Forenames";
    public const string SurnamesResource = "Manager.Surnames";
    private const string ResourcePrefix = "Kestrow.Resources.";

    public static NameGenerator? instance;

    public List<string> foreNames = new();
    public List<string> surNames = new();

    /// <summary>Reads the name lists of the running building's resource folder.</summary>
    public NameGenerator()
    {
        string path = "";
        var gsm = GameObject.Find("Scripts")?.GetComponent<GameSceneManager>();
        if (gsm == null)
            JQVLogger.Error("GameSceneManager not available to retrieve Asset Path for Name Generator");
        else
        {
            path = gsm.GetSceneElementPath("", "", "");
            if (path.Length > 0)
                path += "/";
        }
        foreNames = SplitNames(ReadTextResource(path + ForenamesResource));
        surNames = SplitNames(ReadTextResource(path + SurnamesResource));
    }

    /// <summary>Name lists given directly (tests).</summary>
    public NameGenerator(IEnumerable<string> foreNames, IEnumerable<string> surNames)
    {
        this.foreNames = new List<string>(foreNames);
        this.surNames = new List<string>(surNames);
    }

    /// <summary>A new random name "Forename Surname"; makes the generator when there is none yet.</summary>
    public static string CreateRandomName()
    {
        if (instance == null)
        {
            JQVLogger.Error("NameGenerator instance not available!!!");
            instance = new NameGenerator();
        }
        return instance.CreateRandomNameImpl();
    }

    /// <summary>True when both lists hold at least one name, so a name can be drawn.</summary>
    public static bool HasNames()
    {
        instance ??= new NameGenerator();
        return instance.foreNames.Count > 0 && instance.surNames.Count > 0;
    }

    /// <summary>A uniformly drawn forename, a blank and a uniformly drawn surname; empty when a list is empty.</summary>
    public string CreateRandomNameImpl()
    {
        if (foreNames.Count == 0 || surNames.Count == 0)
        {
            JQVLogger.Error("NameGenerator: no names to draw from (" + foreNames.Count + " forenames, " + surNames.Count + " surnames)");
            return "";
        }
        string fore = foreNames[GameRandom.Range(0, foreNames.Count)];
        string sur = surNames[GameRandom.Range(0, surNames.Count)];
        return fore + " " + sur;
    }

    /// <summary>One name per line; carriage returns and line feeds both end a line, empty lines are dropped.</summary>
    public static List<string> SplitNames(string? text)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(text))
            return names;
        foreach (var part in text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            string name = part.Trim();
            if (name.Length > 0)
                names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// The embedded text "Kestrow.Resources." + path + ".txt"; the build may join folders with "/" or a backslash,
    /// so names are compared with every separator read as ".". Null when there is no such text.
    /// </summary>
    public static string? ReadTextResource(string path)
    {
        string wanted = (ResourcePrefix + path + ".txt").Replace('/', '.').Replace('\\', '.');
        var assembly = typeof(NameGenerator).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!string.Equals(name.Replace('/', '.').Replace('\\', '.'), wanted, StringComparison.Ordinal))
                continue;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream == null)
                return null;
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        JQVLogger.Error("NameGenerator: no text resource " + path);
        return null;
    }
}
