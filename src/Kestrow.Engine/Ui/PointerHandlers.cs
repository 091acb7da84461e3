using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>A click: pointer down and up on the same target without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(Vector2 position);
}

public interface IPointerDownHandler
{
    void OnPointerDown(Vector2 position);
}

public interface IPointerUpHandler
{
    void OnPointerUp(Vector2 position);
}

/// <summary>Takes over the pointer once it moved far enough while held (scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 position);
    void OnDrag(Vector2 position, Vector2 delta);
    void OnEndDrag(Vector2 position);
}

public interface IScrollHandler
{
    /// <summary>Wheel notches; positive scrolls up.</summary>
    void OnScroll(float notches);
}

/// <summary>Receives typed text while it holds the keyboard focus.</summary>
public interface IKeyboardTarget
{
    void OnFocusGained();
    void OnFocusLost();
    void OnText(string typed);
    void OnKey(KeyCode key);
}
