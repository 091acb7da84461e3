using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>
/// The animator of a glow: the triggers "StartGlow" and "StopGlow" show the glow pulsing (its picture breathes in
/// size and brightness) or hide it.
/// </summary>
public sealed class GlowPulse : Component
{
    public const string StartTrigger = "StartGlow";
    public const string StopTrigger = "StopGlow";

    /// <summary>Seconds of one breath.</summary>
    public float period = 1.4f;

    public bool glowing;
    private Image? _image;

    public override void onCreate()
    {
        _image = GetComponent<Image>();
        Apply();
    }

    public void SetTrigger(string trigger)
    {
        bool want = trigger == StartTrigger;
        if (want == glowing && _image != null && _image.enabled == want)
            return;
        glowing = want;
        Apply();
    }

    private void Apply()
    {
        if (_image != null)
            _image.enabled = glowing;
    }

    public override void onFrame()
    {
        if (!glowing || _image == null)
            return;
        float phase = (Time.unscaledTime % period) / period;
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI * 2f);
        float scale = 0.92f + 0.12f * wave;
        transform.localScale = new System.Numerics.Vector2(scale, scale);
        var c = _image.color;
        _image.color = new Color(c.r, c.g, c.b, 0.55f + 0.45f * wave);
    }
}
