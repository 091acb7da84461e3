namespace Kestrow.Engine.Ui;

/// <summary>Fades an object and its subtree, and can make the subtree ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool blocksRaycasts { get; set; } = true;
    public bool interactable { get; set; } = true;
}
