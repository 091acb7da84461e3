using System.Globalization;
using System.Text.RegularExpressions;
using Kestrow.Art.Buildings;

namespace Kestrow.Art;

/// <summary>
/// The sprite sheets of the animated figures and where they lie. A sheet is a frame series "{sheet}_{n}" (n from
/// 0); a figure's sheets share a base name and differ by an appendix ("_Idle", "_RightHanded", "_LeftHanded" or the
/// figure's own one), and a sheet that follows another frame by frame adds an extension behind it ("_color" for the
/// card tint overlay, "_glow" for a manager's glow).
/// <list type="table">
/// <item>"FloorWorker": "_Idle" 4, "_RightHanded" 8, "_LeftHanded" 8, "_earning" 8 (played once over the earn
/// time: the pile of money grows frame by frame); each with "_color".</item>
/// <item>"TransportWorker": "_Idle" 4, "_RightHanded" 8, "_LeftHanded" 8, "_filled" 4 (standing with the money
/// bag); each with "_color".</item>
/// <item>"MoneyCollector": "_Idle" 4, "_animation" 8; each with "_color".</item>
/// <item>"GetAwayCar": "_Idle" 4 (empty, engine running), "_Idle_Full" 4 (loaded, rear door open), "_RightHanded"
/// 6 (driving loaded), "_LeftHanded" 6 (driving empty).</item>
/// <item>"Door": "_Idle" 6, from closed (0) to open (5), played as a one-shot.</item>
/// <item>Every manager picture "{Kind}Manager_{Title}{n}" (see <see cref="ManagerPictures"/>): "_Idle" 4 and
/// "_push" 6, each with "_glow".</item>
/// </list>
/// <para>
/// Folders. The sheets at the root are the plain frame names ("FloorWorker_Idle_3"). A building's own folder
/// "SceneElements_{id}" (and any subfolder of it, e.g. "SceneElements_B2/FloorWorker") holds the same sheets painted
/// in that building's colours, named by their path ("SceneElements_B2/FloorWorker/FloorWorker_Idle_3"); a folder
/// whose last part ends in "Deliver" holds the figures of a building whose money road runs backwards, which carry
/// their money the other way. A picture's own name is the part of its path after the last "/" (<see cref="PictureName"/>).
/// Managers look alike in every building, so their folders hold the root pictures.
/// </para>
/// <para>
/// The figures carry money on the way the normal road sends it: the floor worker walks left to the bucket with it
/// ("_LeftHanded") and back right empty; the walker walks left to the lift empty and home right with the bag; the
/// car drives right loaded and left empty. In a "Deliver" folder the floor worker carries on its way right, the
/// walker on its way left, and the car faces right on both sheets (it only ever drives right there).
/// </para>
/// </summary>
public static class SpriteSheets
{
    public const string IdleAppendix = "_Idle";
    public const string RightHandedAppendix = "_RightHanded";
    public const string LeftHandedAppendix = "_LeftHanded";

    /// <summary>The extension of the card-tint overlay sheets (white where the figure takes the card's colour).</summary>
    public const string ColorExtension = "_color";

    /// <summary>The extension of a manager's glow sheets (a white halo of the figure's shape).</summary>
    public const string GlowExtension = "_glow";

    public const string FloorWorker = "FloorWorker";
    public const string FloorWorkerEarning = "_earning";
    public const string TransportWorker = "TransportWorker";
    public const string TransportWorkerFilled = "_filled";
    public const string MoneyCollector = "MoneyCollector";
    public const string MoneyCollectorAnimation = "_animation";
    public const string GetAwayCar = "GetAwayCar";
    public const string GetAwayCarFull = "_Idle_Full";
    public const string Door = "Door";
    public const string ManagerPush = "_push";

    /// <summary>The last part of a folder name that holds the figures of a building whose road runs backwards.</summary>
    public const string DeliverFolderSuffix = "Deliver";

    public const int WalkFrames = 8;
    public const int IdleFrames = 4;
    public const int EarningFrames = 8;
    public const int FilledFrames = 4;
    public const int CollectorFrames = 8;
    public const int CarIdleFrames = 4;
    public const int CarDriveFrames = 6;
    public const int DoorFrames = 6;
    public const int ManagerIdleFrames = 4;
    public const int ManagerPushFrames = 6;

    /// <summary>One sheet: its name and how many frames it has.</summary>
    public readonly record struct Sheet(string Name, int FrameCount);

    /// <summary>What a painter needs to paint one frame: the building's look and the direction of its road.</summary>
    internal readonly record struct FigureStyle(BuildingLook Look, bool Deliver)
    {
        /// <summary>The look of the sheets at the root: the first building, normal road.</summary>
        public static FigureStyle Default => new(BuildingLook.For("A1"), false);
    }

    /// <summary>A sheet: its base name (and a pattern that matches the base names of all sheets of its kind), the appendix, the frames and their painter.</summary>
    private sealed record SheetDef(string Base, string BasePattern, string Suffix, int FrameCount, Func<FigureStyle, int, PaintedPicture> Paint, bool BuildingSpecific)
    {
        public string Name => Base + Suffix;
    }

    private static readonly object Gate = new();
    private static Dictionary<string, SheetDef>? _sheets;
    private static readonly Dictionary<string, string[]> Loaded = new(StringComparer.Ordinal);
    private static readonly Regex FrameMatcher = new("^(.*)_([0-9]+)$", RegexOptions.CultureInvariant);
    private static readonly Regex BuildingFolder = new("^SceneElements_([A-Z][0-9]+)(/[A-Za-z0-9_]+)*$", RegexOptions.CultureInvariant);

    /// <summary>Every sheet at the root, figures first, then the managers' sheets.</summary>
    public static IReadOnlyList<Sheet> All
    {
        get
        {
            var sheets = Sheets();
            var list = new List<Sheet>(sheets.Count);
            foreach (var def in sheets.Values)
                list.Add(new Sheet(def.Name, def.FrameCount));
            return list;
        }
    }

    /// <summary>The number of frames of a sheet (0 for a name that is no sheet).</summary>
    public static int FrameCount(string sheet) => Sheets().TryGetValue(sheet, out var def) ? def.FrameCount : 0;

    /// <summary>
    /// The other sheets of the figure a sheet belongs to, in the same folder: for
    /// "SceneElements_A1/FloorWorker/FloorWorker_Idle" its walks, its work and their coloured sheets; for a manager's
    /// idle sheet its push and glow sheets (at the root, where managers' pictures are). A figure switches between these while it plays, so a loader can paint them
    /// before they are first shown. Empty for a name that is no sheet.
    /// </summary>
    public static IReadOnlyList<string> SheetsOfSameFigure(string sheetPath)
    {
        ArgumentNullException.ThrowIfNull(sheetPath);
        int slash = sheetPath.LastIndexOf('/');
        string folder = slash < 0 ? "" : sheetPath[..(slash + 1)];
        var sheets = Sheets();
        if (!sheets.TryGetValue(sheetPath[(slash + 1)..], out var def))
            return Array.Empty<string>();
        var list = new List<string>();
        foreach (var other in sheets.Values)
            if (other.Base == def.Base && other.Name != def.Name)
                list.Add((other.BuildingSpecific ? folder : "") + other.Name);
        return list;
    }

    /// <summary>The name of frame <paramref name="index"/> of a sheet: "Door_Idle_3".</summary>
    public static string FrameName(string sheet, int index) => Pictures.FrameName(sheet, index);

    /// <summary>
    /// The frames of a sheet as the resource store holds them: <paramref name="path"/> is the folder, "/", and the
    /// sheet name ("SceneElements_B2/FloorWorker/FloorWorker_Idle"), or the sheet name alone for the root. The
    /// answer lists the picture names in frame order (a kept array: do not change it); it is empty when the folder
    /// holds no such sheet.
    /// </summary>
    public static IReadOnlyList<string> Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return Array.Empty<string>();
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var known))
                return known;
        }
        string[] frames = Resolve(path);
        lock (Gate)
            Loaded[path] = frames;
        return frames;
    }

    /// <summary>
    /// A single picture of a folder ("SceneElements_A1/FloorManager_Junior1_profile"): the picture itself when it is
    /// registered under its path, else the root picture of the same name when the folder is a building's; null when
    /// there is none.
    /// </summary>
    public static string? LoadPicture(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (Pictures.Exists(path))
            return path;
        int slash = path.LastIndexOf('/');
        if (slash <= 0)
            return null;
        string name = path[(slash + 1)..];
        return BuildingFolder.IsMatch(path[..slash]) && Pictures.Exists(name) ? name : null;
    }

    /// <summary>
    /// The folder setting of a building's figure of kind <paramref name="tag"/> ("FloorWorker", "TransportWorker",
    /// "MoneyCollector", "GetAwayCar", "Door"): the building's own folder, so its figures wear its city's colours, and
    /// on a backwards road the folder of the figures that carry the other way. Null for any other tag.
    /// </summary>
    public static string? FolderSetting(string tag, string sceneId, bool deliver)
    {
        string mode = deliver ? DeliverFolderSuffix : "";
        return tag switch
        {
            "FloorWorker" => sceneId + "/FloorWorker" + mode,
            "TransportWorker" => sceneId + "/BaseWorker" + mode,
            "GetAwayCar" => deliver ? sceneId + "/GetAwayCar" + mode : sceneId,
            "MoneyCollector" => sceneId,
            "Door" => sceneId + "/Doors",
            _ => null,
        };
    }

    /// <summary>The building folder a folder setting names: "B2/FloorWorker" lies in "SceneElements_B2/FloorWorker".</summary>
    public static string FolderOf(string setting) => "SceneElements_" + setting;

    /// <summary>A picture's own name: its path without the folder ("FloorWorker_Idle_3").</summary>
    public static string PictureName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Every frame name at the root, sheet by sheet.</summary>
    public static IEnumerable<string> RootFrameNames()
    {
        foreach (var def in Sheets().Values)
            for (int i = 0; i < def.FrameCount; i++)
                yield return FrameName(def.Name, i);
    }

    /// <summary>
    /// Registers the frames of every sheet, at the root and in the building folders. The patterns name each sheet's
    /// frame numbers exactly, so <see cref="Pictures.Exists"/> says no to the frame after the last one and a loader
    /// may count the frames by asking for one after the other.
    /// </summary>
    internal static void Register()
    {
        var sheets = Sheets();
        Pictures.RegisterFamily(@"(SceneElements_[A-Z][0-9]+(/[A-Za-z0-9_]+)*/)?(" + FramePattern(sheets.Values.Where(d => d.BuildingSpecific)) + ")", PaintFrame,
            RootFrameNames().Where(n => sheets[FrameMatcher.Match(n).Groups[1].Value].BuildingSpecific));
        // A manager's first idle frame is its picture, registered by the manager pictures under that exact name.
        Pictures.RegisterFamily(FramePattern(sheets.Values.Where(d => !d.BuildingSpecific)), PaintFrame,
            RootFrameNames().Where(n => !sheets[FrameMatcher.Match(n).Groups[1].Value].BuildingSpecific));
    }

    /// <summary>
    /// "FloorWorker((_Idle|_Idle_color)_[0-3]|(_RightHanded|_LeftHanded)_[0-7])|...": the frames of the sheets,
    /// grouped by kind and frame count. The pattern stays short, so it is quick to build and to match.
    /// </summary>
    private static string FramePattern(IEnumerable<SheetDef> sheets) => string.Join("|", sheets
        .GroupBy(d => d.BasePattern)
        .Select(kind => "(" + kind.Key + ")(" + string.Join("|", kind
            .GroupBy(d => d.FrameCount)
            .Select(g => "(" + string.Join("|", g.Select(d => Regex.Escape(d.Suffix)).Distinct()) + ")_" + FrameNumbers(g.Key))) + ")"));

    /// <summary>"[0-5]" for six frames; longer sheets spell their numbers out.</summary>
    private static string FrameNumbers(int count) => count <= 10
        ? "[0-" + (count - 1).ToString(CultureInfo.InvariantCulture) + "]"
        : "(" + string.Join("|", Enumerable.Range(0, count).Select(i => i.ToString(CultureInfo.InvariantCulture))) + ")";

    private static PaintedPicture? PaintFrame(string path)
    {
        int slash = path.LastIndexOf('/');
        var match = FrameMatcher.Match(slash < 0 ? path : path[(slash + 1)..]);
        if (!match.Success || !Sheets().TryGetValue(match.Groups[1].Value, out var def))
            return null;
        if (!int.TryParse(match.Groups[2].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame >= def.FrameCount)
            return null;
        var style = FigureStyle.Default;
        if (slash > 0)
        {
            string folder = path[..slash];
            var at = BuildingFolder.Match(folder);
            if (!at.Success)
                return null;
            string last = folder[(folder.LastIndexOf('/') + 1)..];
            style = new FigureStyle(BuildingLook.For(at.Groups[1].Value), last.EndsWith(DeliverFolderSuffix, StringComparison.Ordinal));
        }
        return def.Paint(style, frame);
    }

    private static string[] Resolve(string path)
    {
        int slash = path.LastIndexOf('/');
        string sheet = slash < 0 ? path : path[(slash + 1)..];
        if (!Sheets().TryGetValue(sheet, out var def))
            return Array.Empty<string>();
        string prefix = "";
        if (slash >= 0)
        {
            string folder = path[..slash];
            if (!BuildingFolder.IsMatch(folder))
                return Array.Empty<string>();
            if (def.BuildingSpecific)
                prefix = folder + "/";
        }
        var frames = new string[def.FrameCount];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = prefix + FrameName(sheet, i);
        return frames;
    }

    private static Dictionary<string, SheetDef> Sheets()
    {
        lock (Gate)
            return _sheets ??= Build();
    }

    private static Dictionary<string, SheetDef> Build()
    {
        var map = new Dictionary<string, SheetDef>(StringComparer.Ordinal);
        void Add(string figure, string suffix, int count, Func<FigureStyle, int, PaintedPicture> paint)
        {
            var def = new SheetDef(figure, Regex.Escape(figure), suffix, count, paint, true);
            map.Add(def.Name, def);
        }
        void WithColor(string figure, string suffix, int count, Func<FigureStyle, int, bool, PaintedPicture> paint)
        {
            Add(figure, suffix, count, (s, f) => paint(s, f, false));
            Add(figure, suffix + ColorExtension, count, (s, f) => paint(s, f, true));
        }
        void Manager(string stem, string suffix, int count, Func<int, PaintedPicture> paint)
        {
            var def = new SheetDef(stem, ManagerPictures.StemPattern, suffix, count, (_, f) => paint(f), false);
            map.Add(def.Name, def);
        }

        WithColor(FloorWorker, IdleAppendix, IdleFrames, (s, f, c) => FigureSheetPainter.FloorWorker(s, FigureSheetPainter.Phase.Idle, f, c));
        WithColor(FloorWorker, RightHandedAppendix, WalkFrames, (s, f, c) => FigureSheetPainter.FloorWorker(s, FigureSheetPainter.Phase.WalkRight, f, c));
        WithColor(FloorWorker, LeftHandedAppendix, WalkFrames, (s, f, c) => FigureSheetPainter.FloorWorker(s, FigureSheetPainter.Phase.WalkLeft, f, c));
        WithColor(FloorWorker, FloorWorkerEarning, EarningFrames, (s, f, c) => FigureSheetPainter.FloorWorker(s, FigureSheetPainter.Phase.Custom, f, c));

        WithColor(TransportWorker, IdleAppendix, IdleFrames, (s, f, c) => FigureSheetPainter.TransportWorker(s, FigureSheetPainter.Phase.Idle, f, c));
        WithColor(TransportWorker, RightHandedAppendix, WalkFrames, (s, f, c) => FigureSheetPainter.TransportWorker(s, FigureSheetPainter.Phase.WalkRight, f, c));
        WithColor(TransportWorker, LeftHandedAppendix, WalkFrames, (s, f, c) => FigureSheetPainter.TransportWorker(s, FigureSheetPainter.Phase.WalkLeft, f, c));
        WithColor(TransportWorker, TransportWorkerFilled, FilledFrames, (s, f, c) => FigureSheetPainter.TransportWorker(s, FigureSheetPainter.Phase.Custom, f, c));

        WithColor(MoneyCollector, IdleAppendix, IdleFrames, (s, f, c) => FigureSheetPainter.MoneyCollector(s, FigureSheetPainter.Phase.Idle, f, c));
        WithColor(MoneyCollector, MoneyCollectorAnimation, CollectorFrames, (s, f, c) => FigureSheetPainter.MoneyCollector(s, FigureSheetPainter.Phase.Custom, f, c));

        Add(GetAwayCar, IdleAppendix, CarIdleFrames, (s, f) => FigureSheetPainter.Car(s, FigureSheetPainter.Phase.Idle, f));
        Add(GetAwayCar, GetAwayCarFull, CarIdleFrames, (s, f) => FigureSheetPainter.Car(s, FigureSheetPainter.Phase.Custom, f));
        Add(GetAwayCar, RightHandedAppendix, CarDriveFrames, (s, f) => FigureSheetPainter.Car(s, FigureSheetPainter.Phase.WalkRight, f));
        Add(GetAwayCar, LeftHandedAppendix, CarDriveFrames, (s, f) => FigureSheetPainter.Car(s, FigureSheetPainter.Phase.WalkLeft, f));

        Add(Door, IdleAppendix, DoorFrames, (s, f) => FigureSheetPainter.Door(s, f));

        foreach (var stem in ManagerPictures.Stems())
        {
            string s0 = stem;
            Manager(s0, IdleAppendix, ManagerIdleFrames, f => ManagerPictures.PaintFrame(s0, push: false, f, glow: false));
            Manager(s0, IdleAppendix + GlowExtension, ManagerIdleFrames, f => ManagerPictures.PaintFrame(s0, push: false, f, glow: true));
            Manager(s0, ManagerPush, ManagerPushFrames, f => ManagerPictures.PaintFrame(s0, push: true, f, glow: false));
            Manager(s0, ManagerPush + GlowExtension, ManagerPushFrames, f => ManagerPictures.PaintFrame(s0, push: true, f, glow: true));
        }
        return map;
    }
}
