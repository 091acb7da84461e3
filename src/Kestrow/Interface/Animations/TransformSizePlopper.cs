using System.Collections;
using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Animations;

/// <summary>
/// Pops its object up each time it is shown: from 1 % of its size it grows to full size, overshoots by
/// <see cref="maxScaleFactor"/>, settles back and ends at exactly its own scale (about 0.22 s with the fixed
/// values), with <see cref="openPanelSound"/> when the sound switch is on. A mirrored or flat scale pops the same way.
/// </summary>
public sealed class TransformSizePlopper : Component
{
    public AudioSource? openPanelSound;

    public const float maxScaleFactor = 1f;
    public const int numCycles = 1;
    public const float changeSizeSpeed = 3f;

    private Vector2 _scale;
    private Coroutine? _pop;

    public override void onCreate() => _scale = transform.localScale;

    public override void onEnabled()
    {
        StopCoroutine(_pop);
        _pop = StartCoroutine(SizePlopper());
    }

    public override void onDisabled() => transform.localScale = _scale;

    // The growth runs on a factor of the own scale, so a negative (mirrored) or zero scale grows and settles the
    // same way instead of moving away from its goal for ever.
    private IEnumerator SizePlopper()
    {
        float f = 0.01f;
        transform.localScale = _scale * f;
        if (GameManager.soundOn && openPanelSound != null)
            openPanelSound.Play();
        float speed = changeSizeSpeed * 1.5f;
        const float top = maxScaleFactor;
        for (int cycle = 0; cycle < numCycles; cycle++)
        {
            const float low = 1f / maxScaleFactor;
            while (f < top)
            {
                f += Time.deltaTime * speed;
                transform.localScale = _scale * MathF.Min(f, top);
                yield return null;
            }
            speed = changeSizeSpeed;
            while (f > low)
            {
                f -= Time.deltaTime * speed;
                transform.localScale = _scale * MathF.Max(f, low);
                yield return null;
            }
            while (f < 1f)
            {
                f += Time.deltaTime * speed;
                transform.localScale = _scale * MathF.Min(f, 1f);
                yield return null;
            }
        }
        transform.localScale = _scale;
        _pop = null;
    }
}
