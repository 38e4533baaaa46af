/*
 * Checks how the advert settings are put together from defaults, a JSON file and environment
 * variables, with the environment winning over the file. LoadWith gives each case its own
 * temporary folder and a made-up environment, and Values turns the result into one tuple to
 * compare. A bad value must leave its default in place and add one entry to Problems, which the
 * service logs as warnings when it starts.
 */
namespace Hedgerow.Tests.Ads;

public class AdSettingsTests
{
    private const string SecretAppId = "acct-7731-app-secret";

    /// <summary>
    /// A null fileJson leaves the file missing. The environment is passed in as a lookup function,
    /// so tests need not change the process's real variables. The folder is deleted even when
    /// loading throws.
    /// </summary>
    private static AdSettings LoadWith(string? fileJson, params (string Name, string Value)[] environment)
    {
        string folder = Directory.CreateTempSubdirectory("hedgerow-ads-").FullName;
        try
        {
            string file = Path.Combine(folder, AdSettings.FileName);
            if (fileJson is not null)
            {
                File.WriteAllText(file, fileJson);
            }

            // For a name not in the list, FirstOrDefault gives a default tuple whose Value is
            // null, which stands for an unset variable.
            string? Env(string name) => environment.FirstOrDefault(e => e.Name == name).Value;
            return AdSettings.Load(file, Env);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string, string, double, double, double) Values(AdSettings s) =>
        (s.AppId, s.InterstitialUnitId, s.LoadDelaySeconds, s.FailureRate, s.CountdownSeconds);

    [Fact]
    public void Without_a_file_or_environment_the_test_values_apply()
    {
        AdSettings s = LoadWith(null);
        Assert.Equal(("hedgerow-test-app", "hedgerow-test-interstitial", 3.0, 0.0, 5.0), Values(s));
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_file_sets_every_value_and_the_environment_wins_over_it()
    {
        const string Json = """
            { "appId": "file-app", "interstitialUnitId": "file-unit", "loadDelaySeconds": 1.5,
              "failureRate": 0.25, "countdownSeconds": 3 }
            """;
        AdSettings fromFile = LoadWith(Json);
        Assert.Equal(("file-app", "file-unit", 1.5, 0.25, 3.0), Values(fromFile));
        Assert.Empty(fromFile.Problems);

        // The values 0 and 1 are the ends of the failure rate's range and 0 is the shortest delay;
        // those used here must pass without a problem.
        AdSettings overridden = LoadWith(
            Json,
            ("HEDGEROW_AD_APP_ID", "env-app"),
            ("HEDGEROW_AD_UNIT_ID", "env-unit"),
            ("HEDGEROW_AD_LOAD_DELAY", "0"),
            ("HEDGEROW_AD_FAILURE_RATE", "1"),
            ("HEDGEROW_AD_COUNTDOWN", "0.5"));
        Assert.Equal(("env-app", "env-unit", 0.0, 1.0, 0.5), Values(overridden));
        Assert.Empty(overridden.Problems);
    }

    /// <summary>
    /// Each row holds the file's text or null, a variable as name and value or an empty array, and
    /// words the problem must contain. "NaN" is there because it parses as a double, yet
    /// comparisons such as "less than 0" are false for it.
    /// </summary>
    public static TheoryData<string?, string[], string> BadSettings => new()
    {
        { """{ "failureRate": 2 }""", [], "failureRate" },
        { """{ "loadDelaySeconds": "soon" }""", [], "loadDelaySeconds" },
        { """{ "countdownSeconds": -1 }""", [], "countdownSeconds" },
        { """{ "countdownSeconds": true }""", [], "countdownSeconds" },
        { """{ "interstitialUnitId": "" }""", [], "interstitialUnitId" },
        { """{ "interstitialUnitId": 12 }""", [], "interstitialUnitId" },
        { """{ "colour": "red" }""", [], "colour" },
        { "{ appId: nope", [], "not valid JSON" },
        { "[]", [], "JSON object" },
        { null, ["HEDGEROW_AD_FAILURE_RATE", "lots"], "HEDGEROW_AD_FAILURE_RATE" },
        { null, ["HEDGEROW_AD_LOAD_DELAY", "NaN"], "HEDGEROW_AD_LOAD_DELAY" },
        { null, ["HEDGEROW_AD_UNIT_ID", "   "], "HEDGEROW_AD_UNIT_ID" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_value_is_reported_plainly_and_falls_back_to_its_default(string? json, string[] env, string named)
    {
        // A good secret id sits beside every bad value: it is used, and never quoted.
        var environment = new List<(string, string)> { ("HEDGEROW_AD_APP_ID", SecretAppId) };
        // An empty array means the bad value is in the file instead.
        if (env.Length == 2)
        {
            environment.Add((env[0], env[1]));
        }

        AdSettings s = LoadWith(json, [.. environment]);
        // One bad value must give exactly one problem, not a chain of them.
        string problem = Assert.Single(s.Problems);
        Assert.Contains(named, problem, StringComparison.Ordinal);
        Assert.DoesNotContain(SecretAppId, problem, StringComparison.Ordinal);
        Assert.Equal((SecretAppId, "hedgerow-test-interstitial", 3.0, 0.0, 5.0), Values(s));
    }

    [Fact]
    public void The_service_logs_the_problems_of_its_settings_when_it_starts()
    {
        AdSettings s = LoadWith("""{ "failureRate": -3 }""");
        using var host = new HeadlessHost(new EngineOptions { Ads = s });
        // Compares the whole sequence, so the engine's start may log no other warning and must
        // keep the order of the problems.
        Assert.Equal(s.Problems, host.Engine.MemoryLog.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void The_settings_file_lives_beside_the_preferences()
    {
        // The path is only computed, so the folder need not exist; the preferences' file name is
        // replaced and the folder kept.
        string prefs = Path.Combine(Path.GetTempPath(), "somewhere", "prefs.json");
        Assert.Equal(Path.Combine(Path.GetTempPath(), "somewhere", "ads.json"), AdSettings.SettingsPathBeside(prefs));
    }
}
