using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Animations;

/// <summary>An image that shows whatever picture its parent shows (and keeps its aspect the same way), frame by frame.</summary>
public sealed class ImageFromParent : Component
{
    private Image? _image;
    private Image? _parentImage;

    public override void onCreate()
    {
        _image = GetComponent<Image>();
        _parentImage = gameObject.parent?.GetComponent<Image>();
    }

    public override void onFrame()
    {
        if (_image == null || _parentImage == null)
            return;
        _image.sprite = _parentImage.sprite;
        _image.preserveAspect = _parentImage.preserveAspect;
    }
}
