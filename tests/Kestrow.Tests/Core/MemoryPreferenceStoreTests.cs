/*
 * Checks that a MemoryPreferenceStore entry has one kind at a time: reading it as another kind
 * gives the default, and setting another kind replaces the entry under the same key.
 */
using Kestrow.Engine.Platform;

namespace Kestrow.Tests.Core;

public sealed class MemoryPreferenceStoreTests
{
    [Fact]
    public void A_key_answers_only_for_the_kind_it_holds_and_setting_replaces_any_kind()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("k", 1.5f);
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(1.5f, store.GetFloat("k"));

        store.SetString("k", "s");
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("s", store.GetString("k"));
        Assert.Single(store.Keys);
    }
}
