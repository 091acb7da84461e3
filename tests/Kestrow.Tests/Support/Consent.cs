using Kestrow.Engine.Platform;
using Kestrow.Interface;

namespace Kestrow.Tests.Support;

/// <summary>
/// Test worlds stand for a player who accepted the data-privacy terms long ago: the stored answer is there before
/// the first scene, so the consent panel stays away unless a test asks for a fresh installation.
/// </summary>
public static class Consent
{
    public static T Accepted<T>(T store) where T : IPreferenceStore
    {
        store.SetString(DataPrivacy.dataPrivacyPlayerPrefsKey, DataPrivacy.Accepted);
        return store;
    }
}
