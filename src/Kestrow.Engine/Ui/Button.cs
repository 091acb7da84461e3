using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A clickable object: it needs a <see cref="Graphic"/> with <see cref="Graphic.raycastTarget"/> on itself or a
/// child. Its colour states tint <see cref="targetGraphic"/>.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public GameEvent onClick { get; private set; } = new();

    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.85f);

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Clicks counted since creation (handy for tests and diagnostics).</summary>
    public int Clicks { get; private set; }

    public override void onCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public void OnPointerClick(Vector2 position) => Press();

    /// <summary>Clicks the button as the pointer would (when interactable and active).</summary>
    public void Press()
    {
        if (!_interactable || !isActiveAndEnabled || !GroupsInteractable())
            return;
        Clicks++;
        onClick.Invoke();
    }

    private bool GroupsInteractable()
    {
        for (var o = gameObject; o != null; o = o.parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable)
                return false;
        }
        return true;
    }

    public void OnPointerDown(Vector2 position)
    {
        _pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(Vector2 position)
    {
        _pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic == null)
            return;
        targetGraphic.StateTint = !_interactable ? disabledColor : _pressed ? pressedColor : normalColor;
    }

    protected internal override void OnCloned()
    {
        onClick = new GameEvent();
        _pressed = false;
    }
}
