/*
 * Covers reading the settings file in its two forms. Load always comes back with usable settings
 * here: it logs a problem and falls back to defaults. TryLoad refuses a file that is no settings
 * object or has an unusable cipher value, and reports why, but lets other wrongly typed values
 * fall back one by one. Each test writes its own file through Write and reads what was logged from
 * the capture.
 */
using System.Text;
using Kestrow.Core;

namespace Kestrow.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and log.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrow-settings-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public GameSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string Write(string json)
    {
        // Uses the standard file name, so a test may pass either this path or just the folder to
        // Load.
        string path = Path.Combine(folder, GameSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    private static void AssertDefaults(GameSettings s)
    {
        Assert.Equal(GameSettings.DefaultCipherKey, s.CipherKey);
        Assert.Equal(GameSettings.DefaultStringSalt, s.StringSalt);
        Assert.Equal(GameSettings.DefaultIntSalt, s.IntSalt);
        Assert.Equal("", s.ServerBaseUrl);
    }

    [Fact]
    public void The_built_in_key_and_salts_have_the_required_form()
    {
        string key = GameSettings.DefaultCipherKey;
        // Length and character range are pinned; the range from space to tilde is printable ASCII,
        // one byte per character in UTF-8.
        Assert.Equal(59, key.Length);
        Assert.All(key, c => Assert.InRange(c, ' ', '~'));

        string salt = GameSettings.DefaultStringSalt;
        Assert.Equal(20, salt.Length);
        Assert.Equal(1, salt.Count(c => c == ' '));
        Assert.All(salt, c => Assert.True(c == ' ' || char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)));

        string intSalt = GameSettings.DefaultIntSalt;
        Assert.Equal(15, intSalt.Length);
        // 12 letters and 3 digits add up to the length of 15, which leaves no room for other
        // characters.
        Assert.Equal(12, intSalt.Count(char.IsAsciiLetterLower));
        Assert.Equal(3, intSalt.Count(char.IsAsciiDigit));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        // A missing file is a normal start, unlike a corrupt one, so nothing may be logged.
        AssertDefaults(GameSettings.Load(Path.Combine(folder, "nothing.json")));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"CipherKey\": 5}")]
    public void A_corrupt_file_is_logged_and_gives_the_defaults(string json)
    {
        AssertDefaults(GameSettings.Load(Write(json)));
        // One problem gives one log line, even though several values fall back.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Values_in_the_file_replace_the_defaults_and_unknown_keys_are_ignored()
    {
        // Puts several liberties in one file: a comment, a trailing comma, a name starting in
        // lower case and an unknown object.
        string path = Write("""
            {
              // a comment is fine
              "serverBaseUrl": "https://game.example",
              "CipherKey": "a key that is long enough",
              "SomethingNew": { "x": 1 },
            }
            """);

        GameSettings s = GameSettings.Load(folder); // a folder means the settings file in it
        Assert.Equal("https://game.example", s.ServerBaseUrl);
        Assert.Equal("a key that is long enough", s.CipherKey);
        Assert.Equal(GameSettings.DefaultStringSalt, s.StringSalt);
        Assert.Empty(log.Errors);
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("{\"CipherKey\": \"too short\"}")]
    [InlineData("{\"CipherKey\": null}")]
    [InlineData("{\"StringSalt\": \"abc\"}")]
    [InlineData("{\"IntSalt\": \"abc1\"}")]
    public void An_unusable_value_is_logged_and_replaced_by_its_default(string json)
    {
        // The other values must be the defaults too, so one bad value must not disturb its
        // neighbours.
        AssertDefaults(GameSettings.Load(Write(json)));
        string error = Assert.Single(log.Errors);
        Assert.DoesNotContain("too short", error); // the key itself never goes into the log
    }

    [Theory]
    [InlineData("\"AdvertSeconds\": \"5\"", "AdvertSeconds")]
    [InlineData("\"AdvertSeconds\": -1", "AdvertSeconds")]
    [InlineData("\"serverBaseUrl\": 42", "serverBaseUrl")]
    [InlineData("\"AdvertMode\": [\"window\"]", "AdvertMode")]
    [InlineData("\"RewardedVideoAdUnitId\": null", "RewardedVideoAdUnitId")]
    public void One_wrongly_typed_value_falls_back_alone_and_the_cipher_key_stands(string bad, string name)
    {
        // The bad entry comes after two good ones, which have to survive it.
        string path = Write("{ \"CipherKey\": \"a key that is long enough\", \"AttributionDevKey\": \"dev-key-of-the-build\", " + bad + " }");

        // The error is passed as the assertion message, so a failing case prints the reason.
        Assert.True(GameSettings.TryLoad(path, out var s, out string? error), error);

        Assert.Equal("a key that is long enough", s.CipherKey);
        Assert.Equal("dev-key-of-the-build", s.AttributionDevKey);
        // Each case spoils one of these four values and leaves the rest out of the file, so all
        // four must equal the defaults.
        var defaults = new GameSettings();
        Assert.Equal(defaults.AdvertSeconds, s.AdvertSeconds);
        Assert.Equal(defaults.ServerBaseUrl, s.ServerBaseUrl);
        Assert.Equal(defaults.AdvertMode, s.AdvertMode);
        Assert.Equal(defaults.RewardedVideoAdUnitId, s.RewardedVideoAdUnitId);
        string line = Assert.Single(log.Errors);
        // The log has to name the entry as the file spells it, including a lower case first
        // letter.
        Assert.Contains("\"" + name + "\"", line);
        Assert.Contains(path, line);
    }

    [Theory]
    [InlineData("", "is not valid JSON")]
    [InlineData("{ \"CipherKey\": \"a key that is long enough\", ", "is not valid JSON")]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("[1, 2]", "not an object of settings")]
    [InlineData("{\"CipherKey\": 5}", "\"CipherKey\" must be a text")]
    [InlineData("{\"CipherKey\": \"too short\"}", "\"CipherKey\" must be a text")]
    [InlineData("{\"IntSalt\": \"abc1\"}", "\"IntSalt\" must be a text")]
    public void A_file_that_is_no_settings_or_an_unusable_cipher_stops_the_start(string json, string problem)
    {
        string path = Write(json);
        // Load answers several of these same texts with defaults; TryLoad has to return false and
        // name both file and problem.
        Assert.False(GameSettings.TryLoad(path, out _, out string? error));
        Assert.Contains(path, error);
        Assert.Contains(problem, error);
        Assert.DoesNotContain("too short", error); // a key never goes into a message
    }

    [Fact]
    public void A_key_of_sixteen_multibyte_bytes_is_accepted()
    {
        string key = "ääääääää"; // 8 characters, 16 bytes in UTF-8
        // Checks the test data itself. The 9 characters of the refused "too short" outnumber these
        // 8, so the length must be counted in bytes.
        Assert.Equal(16, Encoding.UTF8.GetByteCount(key));
        Assert.Equal(key, GameSettings.Load(Write("{\"CipherKey\": \"" + key + "\"}")).CipherKey);
    }

    [Fact]
    public void Current_is_never_null()
    {
        // Even after null is assigned, reading the property has to give the defaults.
        GameSettings.Current = null!;
        AssertDefaults(GameSettings.Current);
    }
}
