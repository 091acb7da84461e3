using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// A two-colour gradient that fades out along its length: <see cref="StartColor"/> at 0 turning into
/// <see cref="EndColor"/> at 1, fully opaque at 0 and clear at 1. Set up at start; a particle burst on the same
/// object colours its particles by it over their lives.
/// </summary>
public sealed class MakeGradient : Component
{
    public Color StartColor = Color.white;
    public Color EndColor = Color.white;
    public Gradient gradient = new();

    public override void onStart()
    {
        gradient.SetKeys(new[] { (0f, StartColor), (1f, EndColor) }, new[] { (0f, 1f), (1f, 0f) });
        var burst = GetComponent<Kestrow.Engine.Ui.ParticleBurst>();
        if (burst != null)
            burst.colorOverLifetime = gradient.Evaluate;
    }
}
