using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Animations;

/// <summary>
/// Flies its object in from far away: from <see cref="initialPosition"/>, <see cref="initialScale"/> and a spin of
/// <see cref="initialRotation"/> (degrees about x, y and z) to where it was designed to stand, within
/// <see cref="duration"/> seconds, then lands with the sound of the object "Plopp". The interface is flat: the turn
/// about z turns the picture, the turn about y flips it (mirrored while it faces away), the turn about x has
/// nothing to show.
/// </summary>
public sealed class FallIntoDestposAnimation : Component
{
    public float duration = 3f;
    public Vector3 initialPosition = new(2000f, 1000f, 0f);
    public Vector3 initialRotation = new(90f, 720f, 360f);
    public Vector3 initialScale = new(3f, 3f, 0f);

    public float progress;
    private Vector2 _startPosition;
    private Vector2 _startScale;
    private float _startRotationZ;
    private float _startRotationY;
    private AudioSource? _plopp;
    private bool _landed;

    public bool Landed => _landed;

    public override void onStart()
    {
        _plopp = GameObject.Find("Plopp")?.GetComponent<AudioSource>();
        _startPosition = transform.anchoredPosition;
        _startScale = transform.localScale;
        _startRotationZ = transform.localRotationZ;
        _startRotationY = transform.localRotationY;
        progress = 0f;
        _landed = false;
        Place(1f);
    }

    public override void onFrame()
    {
        if (_landed)
            return;
        if (progress <= 1f)
            Place(1f - progress);
        // A duration of 0 or less lands at once.
        progress = duration > 0f && float.IsFinite(duration) ? progress + Time.deltaTime / duration : 2f;
        if (progress > 1f)
            Land();
    }

    private void Place(float p)
    {
        transform.anchoredPosition = _startPosition + (new Vector2(initialPosition.X, initialPosition.Y) - _startPosition) * p;
        transform.localScale = _startScale + (new Vector2(initialScale.X, initialScale.Y) - _startScale) * p;
        transform.localRotationY = _startRotationY + p * initialRotation.Y;
        transform.localRotationZ = _startRotationZ + p * initialRotation.Z;
    }

    private void Land()
    {
        _landed = true;
        transform.anchoredPosition = _startPosition;
        transform.localScale = _startScale;
        transform.localRotationZ = _startRotationZ;
        transform.localRotationY = _startRotationY;
        if (GameManager.soundOn)
            _plopp?.Play();
    }
}
