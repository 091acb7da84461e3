using System.Numerics;
using System.Text.RegularExpressions;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The frame-sheet animator of a figure (floor and transport workers, the lift's money collector, the car, doors,
/// managers): it finds the figure's sheets by the name of the picture the figure shows ("FloorWorker_Idle_0" gives
/// the base name "FloorWorker"), and steps through the sheet of the asked direction at a fixed frame interval,
/// mirroring where only one walking direction exists, and optionally driving a second, attached picture frame by
/// frame. A sheet is the frame series "sheet_0", "sheet_1", ... of the picture registry.
/// </summary>
/// <remarks>Sheets are loaded once, at construction and at <see cref="attachImage"/>; playing only indexes arrays.</remarks>
public sealed partial class SpriteController
{
    public enum Direction
    {
        Idle = 0,
        Left = -1,
        Right = 1,
        Custom = 2,
        Null = -999,
    }

    public static string IdleNameAppendix = "_Idle";
    public static string RightHandedNameAppendix = "_RightHanded";
    public static string LeftHandedNameAppendix = "_LeftHanded";

    public static readonly Vector2 flippedScale = new(-1f, 1f);
    public static readonly Vector2 unflippedScale = new(1f, 1f);

    private static readonly string[] NoFrames = Array.Empty<string>();

    public readonly GameObject theTransform;
    public readonly Image? transformImage;
    public readonly string spriteSheetBaseName;
    public readonly string customNameAppendix;
    public readonly string spritePath;

    public string[] IdleSprites = NoFrames;
    public string[] RightHandedSprites = NoFrames;
    public string[] LeftHandedSprites = NoFrames;

    /// <summary>Null when the figure has no custom sheet.</summary>
    public string[]? CustomSprites;

    public Image? attachedImage;
    public string attachedSpriteAppendix = "";
    public string[]? AttachedIdleSprites;
    public string[]? AttachedRightHandedSprites;
    public string[]? AttachedLeftHandedSprites;
    public string[]? AttachedCustomSprites;

    public string[]? RefSprites;
    public string[]? attachedRefSprites;
    public int ActSprite;
    public Direction oldDirection = Direction.Null;
    public bool FlipX;
    public Direction flipXdirection = Direction.Idle;
    public int oneShotDirection;
    private bool _mirrorSprite;
    private float lastTime;

    /// <summary>Seconds between two frames.</summary>
    public float animationRate = 0.1f;

    // The direction whose missing sheet was last reported, so a figure without it does not log every frame.
    private Direction _reportedMissing = Direction.Null;
    private bool _reportedShortAttached;

    [GeneratedRegex("^(.*)_([0-9]+)$")]
    private static partial Regex FramePattern();

    // ---- creating ----

    /// <summary>The animator of a figure, found by the frame it shows; null (with an error) when the picture is no frame of a sheet.</summary>
    public static SpriteController? getSpriteControllerIfTransformContainsSpriteSheetElement(GameObject transform, string gameSceneManagerTag, string customSpriteExtension, bool ignoreLeftAndRight)
    {
        string? baseName = getSpriteBaseName(transform, customSpriteExtension);
        if (baseName == null)
        {
            JQVLogger.Error("getSpriteControllerIfTransformContainsSpriteSheetElement(" + transform.name + "): could not getSpriteBaseName for " +
                            (getSpriteNameInTransform(transform) ?? "no picture"));
            return null;
        }
        return new SpriteController(transform, gameSceneManagerTag, baseName, customSpriteExtension, ignoreLeftAndRight);
    }

    public SpriteController(GameObject transform, string gameSceneManagerTag, string theSpriteSheetBaseName, string customSpriteExtension, bool ignoreLeftAndRight)
    {
        theTransform = transform;
        transformImage = transform.GetComponent<Image>();
        spriteSheetBaseName = theSpriteSheetBaseName;
        customNameAppendix = customSpriteExtension ?? "";
        spritePath = getAssetPath(transform, gameSceneManagerTag) ?? "";

        IdleSprites = loadSprites(spritePath, spriteSheetBaseName + IdleNameAppendix);
        if (!ignoreLeftAndRight)
        {
            RightHandedSprites = loadSprites(spritePath, spriteSheetBaseName + RightHandedNameAppendix);
            LeftHandedSprites = loadSprites(spritePath, spriteSheetBaseName + LeftHandedNameAppendix);
        }
        CustomSprites = customNameAppendix.Length > 0 ? loadSprites(spritePath, spriteSheetBaseName + customNameAppendix) : null;

        if (RightHandedSprites.Length > 0 && LeftHandedSprites.Length == 0)
            flipXdirection = Direction.Left;
        else if (LeftHandedSprites.Length > 0 && RightHandedSprites.Length == 0)
            flipXdirection = Direction.Right;
        else
            flipXdirection = Direction.Idle;

        ActSprite = 0;
        oldDirection = Direction.Null;
        oneShotDirection = 0;
        lastTime = Time.time;
    }

    /// <summary>Makes <paramref name="image"/> show, with every frame, the frame of the sheets with the extension.</summary>
    public void attachImage(Image? image, string attachedSpriteExtension)
    {
        attachedImage = image;
        attachedSpriteAppendix = attachedSpriteExtension ?? "";
        AttachedIdleSprites = loadSprites(spritePath, spriteSheetBaseName + IdleNameAppendix + attachedSpriteAppendix);
        AttachedRightHandedSprites = RightHandedSprites.Length > 0 ? loadSprites(spritePath, spriteSheetBaseName + RightHandedNameAppendix + attachedSpriteAppendix) : null;
        AttachedLeftHandedSprites = LeftHandedSprites.Length > 0 ? loadSprites(spritePath, spriteSheetBaseName + LeftHandedNameAppendix + attachedSpriteAppendix) : null;
        AttachedCustomSprites = customNameAppendix.Length > 0 ? loadSprites(spritePath, spriteSheetBaseName + customNameAppendix + attachedSpriteAppendix) : null;
        // The attached sheet of the direction now shown.
        if (oldDirection != Direction.Null)
            attachedRefSprites = AttachedFor(oldDirection);
    }

    // ---- playing ----

    /// <summary>Shows the next frame of the direction's sheet once more than <see cref="animationRate"/> seconds have passed.</summary>
    public void Animate(Direction direction, bool mirrorSprite)
    {
        _mirrorSprite = mirrorSprite;
        float now = Time.time;
        if (now - lastTime > animationRate)
        {
            lastTime = now;
            NextSprite(direction);
        }
    }

    /// <summary>+1 plays the current sheet forward once up to its last frame, -1 backward down to frame 0.</summary>
    public void startOneShot(int direction) => oneShotDirection = direction > 0 ? 1 : direction < 0 ? -1 : 0;

    public bool oneShotAnimationInProgress() => oneShotDirection != 0;

    public bool isInOneShotStartPosition() => ActSprite == 0;

    public bool hasCustomSprites() => CustomSprites != null && CustomSprites.Length > 0;

    /// <summary>The number of frames of the custom sheet (0 without one).</summary>
    public int customFrameCount => CustomSprites?.Length ?? 0;

    /// <summary>The next frame of the direction (the sheet is looked up only when the direction changes).</summary>
    public void NextSprite(Direction direction)
    {
        if (direction != oldDirection)
        {
            FlipX = false;
            if (flipXdirection != Direction.Idle)
                FlipX = direction == Direction.Idle ? oldDirection == flipXdirection : direction == flipXdirection;
            oldDirection = direction;
            ActSprite = 0;
            RefSprites = SheetFor(direction);
            attachedRefSprites = AttachedFor(direction);
        }
        var sheet = RefSprites;
        if (sheet == null || sheet.Length == 0)
        {
            // No frame is shown (the figure keeps the picture it had); reported once per direction, not every frame.
            if (_reportedMissing != direction)
            {
                _reportedMissing = direction;
                JQVLogger.Error("SpriteController.getSprite(): no RefSprites");
                if (JQVLogger.LogLevel >= 4)
                    JQVLogger.Info("SpriteController: " + spriteSheetBaseName + " has no frames for " + direction);
            }
            return;
        }

        if (oneShotDirection != 0)
        {
            ActSprite += oneShotDirection;
            if (ActSprite < 1)
            {
                if (ActSprite < 0)
                    ActSprite = 0;
                oneShotDirection = 0;
            }
            else if (ActSprite >= sheet.Length - 1)
            {
                if (ActSprite > sheet.Length - 1)
                    ActSprite = sheet.Length - 1;
                oneShotDirection = 0;
            }
        }
        else
        {
            ActSprite++;
            if (ActSprite >= sheet.Length)
                ActSprite = 0;
        }

        string frame = sheet[ActSprite];
        var t = theTransform.transform;
        t.localRotationY = FlipX ? 180f : 0f;
        t.localScale = _mirrorSprite ? flippedScale : unflippedScale;
        if (transformImage != null)
            transformImage.sprite = frame;
        var attached = attachedRefSprites;
        if (attachedImage != null && attached != null && attached.Length > 0)
        {
            if (ActSprite < attached.Length)
                attachedImage.sprite = attached[ActSprite];
            else if (!_reportedShortAttached)
            {
                _reportedShortAttached = true;
                JQVLogger.Error(">>>>>>>>>>>>>>>>>> attached sprites " + spriteSheetBaseName + attachedSpriteAppendix + " have size " + attached.Length +
                                ", frame " + ActSprite + " asked");
            }
        }
    }

    private string[]? SheetFor(Direction direction) => direction switch
    {
        Direction.Idle => IdleSprites,
        Direction.Custom => CustomSprites,
        Direction.Right => RightHandedSprites.Length > 0 ? RightHandedSprites : LeftHandedSprites.Length > 0 ? LeftHandedSprites : null,
        Direction.Left => LeftHandedSprites.Length > 0 ? LeftHandedSprites : RightHandedSprites.Length > 0 ? RightHandedSprites : null,
        _ => null,
    };

    private string[]? AttachedFor(Direction direction) => direction switch
    {
        Direction.Idle => AttachedIdleSprites,
        Direction.Custom => AttachedCustomSprites,
        Direction.Right => RightHandedSprites.Length > 0 ? AttachedRightHandedSprites : AttachedLeftHandedSprites,
        Direction.Left => LeftHandedSprites.Length > 0 ? AttachedLeftHandedSprites : AttachedRightHandedSprites,
        _ => null,
    };

    // ---- names and folders ----

    /// <summary>The name of the picture an object shows, without its folder and without a leading "Loaded" (pictures put in place at run time).</summary>
    public static string? getSpriteNameInTransform(GameObject transform)
    {
        string? name = transform.GetComponent<Image>()?.sprite;
        if (name == null)
            return null;
        // A picture's name is its path without the folder it lies in ("SceneElements_B2/Doors/Door_Idle_0").
        name = Kestrow.Art.SpriteSheets.PictureName(name);
        return name.StartsWith("Loaded", StringComparison.Ordinal) ? name["Loaded".Length..] : name;
    }

    public static string? getSpriteBaseName(GameObject transform, string customSpriteExtension)
    {
        string? name = getSpriteNameInTransform(transform);
        if (name == null)
        {
            JQVLogger.Error("No spriteName found in transform " + transform.name);
            return null;
        }
        return getSpriteBaseName(name, customSpriteExtension);
    }

    /// <summary>"FloorWorker_earning_3" with the appendix "_earning" gives "FloorWorker"; "GetAwayCar_Idle_0" gives "GetAwayCar".</summary>
    public static string? getSpriteBaseName(string spriteName, string customSpriteExtension)
    {
        var m = FramePattern().Match(spriteName);
        if (!m.Success)
        {
            JQVLogger.Error("getSpriteBaseName(" + spriteName + "): No Regex match!!!");
            return null;
        }
        string sheet = m.Groups[1].Value;
        string? appendix = null;
        if (sheet.EndsWith(IdleNameAppendix, StringComparison.Ordinal))
            appendix = IdleNameAppendix;
        else if (sheet.EndsWith(RightHandedNameAppendix, StringComparison.Ordinal))
            appendix = RightHandedNameAppendix;
        else if (sheet.EndsWith(LeftHandedNameAppendix, StringComparison.Ordinal))
            appendix = LeftHandedNameAppendix;
        else if (!string.IsNullOrEmpty(customSpriteExtension) && sheet.EndsWith(customSpriteExtension, StringComparison.Ordinal))
            appendix = customSpriteExtension;
        if (appendix == null)
        {
            JQVLogger.Error("No basename match case found for " + sheet);
            return null;
        }
        return sheet[..sheet.LastIndexOf(appendix, StringComparison.Ordinal)];
    }

    /// <summary>The resource folder of a figure's sheets ("SceneElements_A1/FloorWorker/"), or empty.</summary>
    public static string getAssetPath(string spriteName, string gameSceneManagerTag, string? subDir, bool sceneSpecific)
    {
        string folder;
        if (sceneSpecific)
        {
            var gsm = GameObject.Find("Scripts")?.GetComponent<GameSceneManager>();
            if (gsm == null)
            {
                JQVLogger.Error("GameSceneManager not available to retrieve Asset Path");
                folder = "";
            }
            else
                folder = gsm.GetSceneElementPath(gameSceneManagerTag, subDir ?? "", null);
        }
        else
            folder = subDir ?? "";
        return folder.Length > 0 ? folder + "/" : folder;
    }

    public static string? getAssetPath(GameObject transform, string gameSceneManagerTag)
    {
        string? name = getSpriteNameInTransform(transform);
        return name == null ? null : getAssetPath(name, gameSceneManagerTag, "", true);
    }

    /// <summary>
    /// The frames of a sheet: in the folder first, else at the root of the registry (the game's pictures are
    /// registered by name alone, so that is where they are found).
    /// </summary>
    public static string[] loadSprites(string spritePath, string spriteSheetName)
    {
        if (string.IsNullOrEmpty(spriteSheetName))
        {
            JQVLogger.Error("SpriteController.loadSprites(" + spritePath + ", " + ") failed!!!");
            return NoFrames;
        }
        var frames = Frames(spritePath + spriteSheetName);
        if (frames.Length > 0 || spritePath.Length == 0)
        {
            if (frames.Length == 0 && JQVLogger.LogLevel >= 4)
                JQVLogger.Info("No sprites found for " + spriteSheetName);
            return frames;
        }
        frames = Frames(spriteSheetName);
        if (JQVLogger.LogLevel >= 4)
        {
            if (frames.Length > 0)
                JQVLogger.Info("No sprites found for " + spritePath + spriteSheetName + " - but found sprites without path");
            else
                JQVLogger.Info("No sprites found for " + spritePath + spriteSheetName);
        }
        return frames;
    }

    private static string[] Frames(string sheet)
    {
        // The game's sheets know their frames; other pictures are counted one after the other.
        var known = SpriteSheets.Load(sheet);
        if (known.Count > 0)
        {
            var copy = new string[known.Count];
            for (int i = 0; i < copy.Length; i++)
                copy[i] = known[i];
            return copy;
        }
        List<string>? names = null;
        for (int i = 0; ; i++)
        {
            string name = Pictures.FrameName(sheet, i);
            if (!Pictures.Exists(name))
                break;
            (names ??= new List<string>()).Add(name);
        }
        return names?.ToArray() ?? NoFrames;
    }

    /// <summary>One picture by name from a figure's folder or the root; null (with an error) when it does not exist.</summary>
    public static string? loadSpriteByName(string spriteName, string gameSceneManagerTag, string? subDir, bool sceneSpecific)
    {
        string folder = getAssetPath(spriteName, gameSceneManagerTag, subDir, sceneSpecific);
        string? found = Pictures.Exists(folder + spriteName) ? folder + spriteName : Pictures.Exists(spriteName) ? spriteName : null;
        if (JQVLogger.LogLevel >= 4)
            JQVLogger.Info("SpriteController.loadSpriteByName(" + spriteName + "): found " + (found ?? "nothing"));
        if (found == null)
            JQVLogger.Error("Did not find sprite image " + folder + spriteName);
        return found;
    }
}
