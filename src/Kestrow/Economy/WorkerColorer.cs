using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// Tints a figure (floor worker, transport worker, the lift's money collector) with the colour of the active card
/// of its unit type: an overlay "Coloring" over the figure shows the "_color" frame that matches each frame of the
/// figure. Colouring starts half a second after creation.
/// </summary>
public sealed class WorkerColorer
{
    public const string OverlayName = "Coloring";
    public const string PrefabPath = "Prefabs/Coloring";
    public const string ColorExtension = "_color";
    public const float StartDelaySeconds = 0.5f;

    /// <summary>
    /// The foreground colour of the active card of a unit type, or null when none is active. The cards set it; until
    /// then no figure is tinted.
    /// </summary>
    public static Func<IdleBase.IdleType, Color?>? activeCardColor;

    private readonly SpriteController? _spriteController;
    private readonly IdleBase.IdleType _idleType;
    private readonly GameObject? _coloringTransform;
    private readonly Image? _coloringImage;
    public float startTime;
    public bool attached;
    private Color? _shownColor;

    public WorkerColorer(SpriteController? spriteController, GameObject workerTransform, IdleBase.IdleType idleType)
    {
        _spriteController = spriteController;
        _idleType = idleType;
        _coloringTransform = workerTransform.FindChild(OverlayName);
        if (_coloringTransform == null)
        {
            _coloringTransform = Prefabs.Exists(PrefabPath) ? Prefabs.Instantiate(PrefabPath, workerTransform) : NewOverlay(workerTransform);
            if (_coloringTransform != null)
            {
                _coloringTransform.name = OverlayName;
                _coloringTransform.SetSiblingIndex(1);
            }
        }
        _coloringImage = _coloringTransform?.GetComponent<Image>();
        _coloringTransform?.SetActive(false);
        if (_coloringImage != null)
            _coloringImage.color = Color.white;
        _spriteController?.attachImage(_coloringImage, ColorExtension);
        startTime = Time.time;
        attached = false;
    }

    /// <summary>Builds the overlay: a picture over the whole figure that catches no touches.</summary>
    public static void BuildOverlay(GameObject root)
    {
        root.transform.Stretch();
        var image = root.AddComponent<Image>();
        image.raycastTarget = false;
    }

    private static GameObject NewOverlay(GameObject parent)
    {
        var overlay = new GameObject(OverlayName, parent);
        BuildOverlay(overlay);
        return overlay;
    }

    /// <summary>Called on every 0.3 s tick of the figure: shows the card's tint, or hides the overlay without an active card.</summary>
    public void setColor()
    {
        if (!attached)
        {
            if (Time.time - startTime >= StartDelaySeconds)
                attached = true;
            return;
        }
        var color = activeCardColor?.Invoke(_idleType);
        // Without "_color" frames the overlay would be a plain box: it stays hidden then.
        bool frames = _spriteController?.AttachedIdleSprites is { Length: > 0 };
        if (color == null || !frames)
        {
            if (_coloringTransform != null && _coloringTransform.activeSelf)
                _coloringTransform.SetActive(false);
            _shownColor = null;
            return;
        }
        if (_shownColor == color)
            return;
        _shownColor = color;
        _coloringTransform?.SetActive(true);
        if (_coloringImage != null)
            _coloringImage.color = color.Value;
    }
}
