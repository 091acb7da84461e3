using System.Globalization;
using System.Text.RegularExpressions;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Events;

/// <summary>
/// Reskins an image of an event building from a picture file of the event catalogue: the file named by the
/// property <see cref="urlEventName"/> of the event <see cref="eventName"/> is cut into as many slices as the
/// reference picture's sheet has frames, and whenever the image shows a frame of that sheet it shows the slice of
/// the same number instead. So a still picture gets the whole file, and an animated one plays the file's slices
/// frame by frame. Without a catalogue, or without the file, the image keeps its own pictures.
/// </summary>
public sealed partial class ImageImporter : Component
{
    public const string loadedPrefix = "Loaded";

    public string? eventName;
    public string? urlEventName;

    /// <summary>The reference picture (a frame of the sheet to replace); the image's own picture when not set.</summary>
    public string? spriteToReplace;

    public string? spriteToReplaceBasename;
    public int nSprites = 1;
    public EventSprite[]? spritesFromFile;
    public bool firstErrorMsg = true;

    private EventInfos? _eventInfos;
    private Image? _image;

    // What each frame name of the image turns into, worked out once per name: no text is built per frame.
    private readonly Dictionary<string, (bool Replace, int Index)> _frames = new(StringComparer.Ordinal);
    private string? _lastShown;

    [GeneratedRegex("^(.*)_([0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex FramePattern();

    public override void onStart()
    {
        _eventInfos = EventInfos.getInstance(true);
        _image = GetComponent<Image>();
        if (_image == null)
        {
            JQVLogger.Error("ImageImporter: " + "No image given" + " in transform " + name);
            enabled = false;
        }
        else
        {
            string? answer = _eventInfos.checkSpriteAvailability(eventName, urlEventName);
            if (answer == null)
            {
                JQVLogger.Info("ImageImporter: no event infos given in transform " + name);
                enabled = false;
            }
            else if (answer.Length > 0)
            {
                JQVLogger.Error("ImageImporter: " + answer + " in transform " + name);
                enabled = false;
            }
        }

        nSprites = 1;
        string? reference = !string.IsNullOrEmpty(spriteToReplace) ? spriteToReplace : _image?.sprite;
        if (string.IsNullOrEmpty(reference))
        {
            JQVLogger.Warning("ImageImporter: No reference Sprite given. Assume unsliced destination Sprite in transform " + name);
            return;
        }
        nSprites = FramesOfSheet(reference);
        spriteToReplaceBasename = getBasenameAndSpriteNo(reference, out _);
    }

    public override void onFrame()
    {
        if (spritesFromFile == null && _eventInfos != null)
            spritesFromFile = _eventInfos.getSprites(eventName, urlEventName, nSprites);
    }

    public override void onLateFrame()
    {
        var slices = spritesFromFile;
        if (slices == null || slices.Length == 0 || _image == null)
            return;
        string? current = _image.sprite;
        if (current == null || ReferenceEquals(current, _lastShown))
            return;
        if (!_frames.TryGetValue(current, out var frame))
        {
            string baseName = getBasenameAndSpriteNo(current, out int number);
            frame = (baseName == spriteToReplaceBasename, number);
            _frames[current] = frame;
        }
        if (!frame.Replace)
            return;
        int index = frame.Index;
        if (index >= slices.Length)
        {
            if (firstErrorMsg)
            {
                firstErrorMsg = false;
                JQVLogger.Error("Error: sprite index " + index + " too high for loaded sprite " + slices[0].name + " in transform " + name);
            }
            index = slices.Length - 1;
        }
        var slice = slices[Math.Max(0, index)];
        string shown = EventInfoSpriteCache.ShowAs(slice, current);
        slice.name = SpriteSheets.PictureName(shown);
        _image.sprite = shown;
        _lastShown = shown;
    }

    /// <summary>
    /// The base name of a picture and its frame number: with one slice the whole name (number 0); otherwise
    /// "Door_3" gives "Door" and 3, and a name without a frame number is its own base name.
    /// </summary>
    public string getBasenameAndSpriteNo(string sprite, out int number)
    {
        number = 0;
        if (nSprites <= 1)
            return sprite;
        var m = FramePattern().Match(sprite);
        if (!m.Success || !int.TryParse(m.Groups[2].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out number))
        {
            number = 0;
            return sprite;
        }
        return m.Groups[1].Value;
    }

    /// <summary>
    /// How many frames the sheet of a reference picture has: a loaded slice knows the width of its file; a frame
    /// of one of the game's sprite sheets ("SceneElements_W1/Doors/Door_Idle_3") gives its sheet's frame count;
    /// anything else is one picture.
    /// </summary>
    public static int FramesOfSheet(string reference)
    {
        var slice = EventInfoSpriteCache.SliceNamed(reference);
        if (slice != null)
            return slice.Width > 0 ? Math.Max(1, (int)Math.Round(slice.TextureWidth / (double)slice.Width, MidpointRounding.ToEven)) : 1;
        var m = FramePattern().Match(SpriteSheets.PictureName(reference));
        return m.Success ? Math.Max(1, SpriteSheets.FrameCount(m.Groups[1].Value)) : 1;
    }
}
