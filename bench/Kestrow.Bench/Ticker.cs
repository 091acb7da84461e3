using Kestrow.Engine;

namespace Kestrow.Bench;

/// <summary>The cheapest useful frame callback: it adds up game time.</summary>
public sealed class Ticker : Component
{
    public float total;

    public override void onFrame() => total += Time.deltaTime;
}
