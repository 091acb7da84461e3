using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Online;

/// <summary>
/// Starts the install attribution when its scene starts. The game ships without an attribution service, so the
/// start-up only goes to a local record: the developer key, the application id and the object that would receive
/// the service's answers. Nothing leaves the machine.
/// </summary>
public sealed class AttributionStart : Component
{
    public const string ApplicationId = "com.kestrow.kestrow";

    /// <summary>The object that receives the attribution answers (this component's object).</summary>
    public string callbackObjectName => gameObject.name;

    /// <summary>Start-ups recorded in this run.</summary>
    public static int startUps { get; private set; }

    /// <summary>The developer key, application id and callback object of the last start-up (nulls before one).</summary>
    public static string? lastDevKey { get; private set; }
    public static string? lastAppId { get; private set; }
    public static string? lastCallbackObject { get; private set; }

    public static void ResetRecord()
    {
        startUps = 0;
        lastDevKey = lastAppId = lastCallbackObject = null;
    }

    public override void onStart()
    {
        JQVLogger.Info("AttributionStart: starting the install attribution");
        string key = GameSettings.Current.AttributionDevKey ?? "";
        // Two calls as the service expects them: the key and application id first, then the start with the key
        // and the object that hears back. Locally both only land in the record.
        lastDevKey = key;
        lastAppId = ApplicationId;
        lastCallbackObject = callbackObjectName;
        startUps++;
        JQVLogger.Fine("AttributionStart: recorded start-up #" + startUps + " of " + ApplicationId + " for " + callbackObjectName);
    }
}
