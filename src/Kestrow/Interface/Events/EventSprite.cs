using Kestrow.Art;

namespace Kestrow.Interface.Events;

/// <summary>
/// One slice of an event picture file: a vertical strip of the decoded file, drawn under <see cref="PictureName"/>
/// (registered with the game's pictures). <see cref="name"/> starts as "Loaded:" + the file name (+ "_" + the
/// slice's index when the file was cut into several); an importer renames it after the picture it replaced.
/// The slice's pivot is its bottom-left corner.
/// </summary>
public sealed class EventSprite
{
    internal EventSprite(string name, string pictureName, string folder, PaintedPicture picture, int x, int textureWidth, int textureHeight)
    {
        this.name = name;
        PictureName = pictureName;
        Folder = folder;
        Picture = picture;
        X = x;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
    }

    public string name { get; set; }

    /// <summary>The name the slice is registered and drawn under.</summary>
    public string PictureName { get; }

    /// <summary>The folder of names that belongs to the file's load ("Events/W1/Door").</summary>
    public string Folder { get; }

    public PaintedPicture Picture { get; }

    /// <summary>Where the slice begins in the file, in pixels from the left.</summary>
    public int X { get; }

    public int Width => Picture.Width;
    public int Height => Picture.Height;

    /// <summary>The size of the whole file the slice was cut from.</summary>
    public int TextureWidth { get; }
    public int TextureHeight { get; }
}
