using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>A marker on the daily reward's button: its design-time text says what it opens; it does nothing itself.</summary>
public sealed class DailyRewardShow : Component
{
    public string ShowDailyReward = "";
}
