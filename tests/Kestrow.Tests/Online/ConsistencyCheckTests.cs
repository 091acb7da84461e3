/*
 * Checks the comparison that decides between a local game file and the server's copy. Each test
 * writes two game texts, hands them to ServerSceneFilesDownloader and compares the reason it
 * returns, where an empty reason lets the server copy replace the local saves. The opposite
 * question, whether the local saves may be uploaded, goes to LocalIsAtLeastAsAdvanced. Buildings
 * are written in a short form that B unpacks, so a row shows both sides at a glance.
 */
using Kestrow.Online;
using Kestrow.Tests.Online.Server;

namespace Kestrow.Tests.Online;

/// <summary>The comparison of the local game file with the server's: when the server copy may replace the local saves.</summary>
public sealed class ConsistencyCheckTests
{
    /// <summary>
    /// Turns "A1:0:3 B1:0:1" into ("A1", 0, 3) and ("B1", 0, 1). The empty text needs its own
    /// branch: splitting it would still give one empty part, and reading bits[1] from that would
    /// throw.
    /// </summary>
    private static (string, int, int)[] B(string buildings) =>
        buildings.Length == 0
            ? Array.Empty<(string, int, int)>()
            : buildings.Split(' ').Select(part =>
            {
                var bits = part.Split(':');
                return (bits[0], int.Parse(bits[1]), int.Parse(bits[2]));
            }).ToArray();

    /// <summary>
    /// Both texts share the same first argument, "A1", so a reason can only come from the
    /// buildings. With the list left null, a building found only on the server raises no complaint.
    /// </summary>
    private static string Check(string local, string server, IReadOnlyCollection<string>? list = null) =>
        ServerSceneFilesDownloader.GameJSONLocalVsServerConsistencyCheck(null, SaveTexts.Game("A1", B(local)), SaveTexts.Game("A1", B(server)), list);

    /// <summary>Buildings as "id:prestige:floors", the reason expected ("" = the server copy may replace the local one).</summary>
    [Theory]
    [InlineData("A1:0:3", "A1:0:5", "")]
    [InlineData("A1:1:5", "A1:1:5 B1:0:2", "")]
    [InlineData("", "A1:0:5", "")]
    [InlineData("A1:0:3 B1:0:1 A2:0:1 B2:0:1", "A1:0:9 B1:0:9 A2:0:9", "more local sceneInfos than on server. Older server contents!")]
    [InlineData("A1:2:5", "A1:1:9", "Local PrestigeCounter (2) is higher than server PrestigeCounter (1)")]
    [InlineData("A1:0:9", "A1:0:8", "Local NumUnlockedFloors (9) is higher than server NumUnlockedFloors (8)")]
    [InlineData("A1:0:3 B1:0:7", "A1:0:3 B2:0:1 B1:0:5", "Local NumUnlockedFloors (7) is higher than server NumUnlockedFloors (5)")]
    [InlineData("A1:0:3 B1:0:7", "A1:0:3 B2:0:9", "Local SceneId B1 is not on server. Older server contents!")]
    [InlineData("A1:0:3", "Z9:0:3", "Unknown sceneId type for Z9")]
    public void The_server_copy_replaces_the_local_saves_only_where_it_is_at_least_as_advanced(string local, string server, string reason)
    {
        // The rows also fix how buildings are compared: they are paired by id, not by position,
        // and a higher local prestige blocks the restore even where the server has more floors (2
        // with 5 against 1 with 9).
        Assert.Equal(reason, Check(local, server));
    }

    [Fact]
    public void Files_that_differ_only_in_their_save_time_need_no_restore()
    {
        string local = SaveTexts.Game("A1", B("A1:0:3"));
        string server = local.Replace("638000000000000000", "638000000099999999");

        // Guards the setup: had the Replace found no save time, both texts would be equal and the
        // test would prove nothing.
        Assert.NotEqual(local, server);
        Assert.Equal(ServerSceneFilesDownloader.IdenticalReason,
            ServerSceneFilesDownloader.GameJSONLocalVsServerConsistencyCheck(null, local, server, null));
        // A tie counts as at least as advanced, so equal progress does not hold back an upload.
        Assert.True(ServerSceneFilesDownloader.LocalIsAtLeastAsAdvanced(local, server));
    }

    [Theory]
    [InlineData(true, "\"NumUnlockedFloors\": 5", "\"NumUnlockedFloors\": 5.5", "A1 has a NumUnlockedFloors that is not a whole number on server")]
    [InlineData(true, "\"PrestigeCounter\": 0", "\"PrestigeCounter\": \"0\"", "A1 has a PrestigeCounter that is not a whole number on server")]
    [InlineData(false, "\"NumUnlockedFloors\": 5", "\"NumUnlockedFloors\": \"many\"", "A1 has a NumUnlockedFloors that is not a whole number locally")]
    public void A_value_that_is_not_a_whole_number_fails_with_a_reason(bool onServer, string from, string to, string reason)
    {
        // Left unaltered, this pair gives no reason: A1 is equal and B1 is merely new on the
        // server. A reason must therefore come from the replaced value.
        string local = SaveTexts.Game("A1", B("A1:0:5"));
        string server = SaveTexts.Game("A1", B("A1:0:5 B1:0:1"));
        if (onServer)
            server = server.Replace(from, to);
        else
            local = local.Replace(from, to);

        Assert.Equal(reason, ServerSceneFilesDownloader.GameJSONLocalVsServerConsistencyCheck(null, local, server, null));
    }

    [Theory]
    [InlineData(false, "PrestigeCounter", "A1 has no Prestige locally")]
    [InlineData(true, "PrestigeCounter", "A1 has no Prestige on server")]
    [InlineData(false, "NumUnlockedFloors", "A1 has no NumUnlockedFloors locally")]
    [InlineData(true, "NumUnlockedFloors", "A1 has no NumUnlockedFloors on server")]
    public void A_building_without_its_prestige_or_floor_count_fails_with_a_reason_naming_it(bool onServer, string key, string reason)
    {
        string local = SaveTexts.Game("A1", B("A1:0:5"));
        string server = SaveTexts.Game("A1", B("A1:0:5 B1:0:1"));
        // The key is gone from that file's first building.
        string without(string text) => text.Replace("\"" + key + "\":", "\"Lost" + key + "\":");
        // Renaming the key keeps the text valid JSON. On the server side B1 loses the key as well,
        // yet the reason names A1, the first building.
        if (onServer)
            server = without(server);
        else
            local = without(local);

        Assert.Equal(reason, ServerSceneFilesDownloader.GameJSONLocalVsServerConsistencyCheck(null, local, server, null));
    }

    [Fact]
    public void A_building_of_the_server_copy_must_be_among_the_downloads()
    {
        // B1 exists on the server but is missing from the list, so a restore would lack its file.
        Assert.Equal("fileType2JSonDictionary has no key B1",
            Check("A1:0:3", "A1:0:5 B1:0:1", new[] { "Game", "A1", "CardList", "TutorialSettings" }));
    }

    [Theory]
    [InlineData("A1:0:5", "A1:0:3", true)]
    [InlineData("A1:0:5 B1:0:1", "A1:0:5", true)]
    [InlineData("A1:0:3", "A1:0:5", false)]
    [InlineData("A1:0:5", "A1:0:5 B1:0:1", false)]
    public void Uploads_may_go_when_the_local_saves_are_at_least_as_advanced(string local, string server, bool atLeast)
    {
        // Here a building that only the server has makes the answer false, while one that only the
        // local side has does no harm.
        Assert.Equal(atLeast, ServerSceneFilesDownloader.LocalIsAtLeastAsAdvanced(SaveTexts.Game("A1", B(local)), SaveTexts.Game("A1", B(server))));
    }
}
