using System.Globalization;
using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>
/// Settings of the in-house advert service: the account's ids, how long a load takes, how often it
/// fails, and how long the player waits before an advert can be closed.
/// </summary>
public sealed class AdSettings
{
    public const string DefaultAppId = "hedgerow-test-app";
    public const string DefaultInterstitialUnitId = "hedgerow-test-interstitial";
    public const double DefaultLoadDelaySeconds = 3;
    public const double DefaultCountdownSeconds = 5;

    /// <summary>Longest load delay accepted from settings, in seconds.</summary>
    public const double MaxLoadDelaySeconds = 600;

    /// <summary>Longest countdown accepted from settings, in seconds.</summary>
    public const double MaxCountdownSeconds = 60;

    /// <summary>Name of the settings file, kept beside the preferences file.</summary>
    public const string FileName = "ads.json";

    // Each setting's key in the settings file and its environment variable.
    private static readonly (string Key, string Variable)[] Variables =
    [
        ("appId", "HEDGEROW_AD_APP_ID"),
        ("interstitialUnitId", "HEDGEROW_AD_UNIT_ID"),
        ("loadDelaySeconds", "HEDGEROW_AD_LOAD_DELAY"),
        ("failureRate", "HEDGEROW_AD_FAILURE_RATE"),
        ("countdownSeconds", "HEDGEROW_AD_COUNTDOWN"),
    ];

    public string AppId { get; init; } = DefaultAppId;

    public string InterstitialUnitId { get; init; } = DefaultInterstitialUnitId;

    /// <summary>How long a load takes, in seconds of real time.</summary>
    public double LoadDelaySeconds { get; init; } = DefaultLoadDelaySeconds;

    /// <summary>Share of loads that fail, 0 to 1.</summary>
    public double FailureRate { get; init; }

    /// <summary>Seconds of real time before a shown advert can be closed.</summary>
    public double CountdownSeconds { get; init; } = DefaultCountdownSeconds;

    /// <summary>
    /// What was wrong with the settings that were read (each bad value fell back to its default).
    /// The advert service writes these to the engine's log when it starts. They never quote ids.
    /// </summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>
    /// Settings from ads.json beside the default preferences file and from the environment
    /// (HEDGEROW_AD_APP_ID, HEDGEROW_AD_UNIT_ID, HEDGEROW_AD_LOAD_DELAY, HEDGEROW_AD_FAILURE_RATE,
    /// HEDGEROW_AD_COUNTDOWN); the environment wins over the file, test values by default.
    /// </summary>
    public static AdSettings Load() => Load(SettingsPathBeside(PrefStore.DefaultPath()));

    /// <summary>Settings from the given settings file and the environment.</summary>
    public static AdSettings Load(string settingsFile) => Load(settingsFile, Environment.GetEnvironmentVariable);

    /// <summary>The settings file that belongs with a preferences file (the same folder).</summary>
    public static string SettingsPathBeside(string prefsPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", FileName);

    /// <summary>Settings from a file (null: none) and an environment passed in.</summary>
    internal static AdSettings Load(string? settingsFile, Func<string, string?> environment)
    {
        var problems = new List<string>();
        var values = new Dictionary<string, RawValue>(StringComparer.Ordinal);
        if (settingsFile is not null)
        {
            ReadFile(settingsFile, values, problems);
        }

        ReadEnvironment(environment, values);

        return new AdSettings
        {
            AppId = Id(values, "appId", DefaultAppId, "the test app id", problems),
            InterstitialUnitId = Id(values, "interstitialUnitId", DefaultInterstitialUnitId, "the test unit id", problems),
            LoadDelaySeconds = Number(values, "loadDelaySeconds", DefaultLoadDelaySeconds, 0, MaxLoadDelaySeconds, problems),
            FailureRate = Number(values, "failureRate", 0, 0, 1, problems),
            CountdownSeconds = Number(values, "countdownSeconds", DefaultCountdownSeconds, 0, MaxCountdownSeconds, problems),
            Problems = problems,
        };
    }

    private static void ReadFile(string file, Dictionary<string, RawValue> values, List<string> problems)
    {
        if (!File.Exists(file))
        {
            return;
        }

        string where = $"advert settings file {file}";
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"The {where} does not hold a JSON object; using the default advert settings.");
                return;
            }

            foreach (JsonProperty p in document.RootElement.EnumerateObject())
            {
                if (Array.FindIndex(Variables, v => v.Key == p.Name) < 0)
                {
                    problems.Add($"The {where} has an unknown key \"{p.Name}\"; it is ignored.");
                    continue;
                }

                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => new RawValue(p.Value.GetString(), null, $"\"{p.Name}\" in the {where}"),
                    JsonValueKind.Number => new RawValue(null, p.Value.GetDouble(), $"\"{p.Name}\" in the {where}"),
                    _ => new RawValue(null, null, $"\"{p.Name}\" in the {where}"),
                };
            }
        }
        catch (JsonException e)
        {
            problems.Add($"The {where} is not valid JSON ({e.Message}); using the default advert settings.");
            values.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The {where} could not be read ({e.Message}); using the default advert settings.");
            values.Clear();
        }
    }

    private static void ReadEnvironment(Func<string, string?> environment, Dictionary<string, RawValue> values)
    {
        foreach ((string key, string variable) in Variables)
        {
            string? text = environment(variable);
            if (text is not null)
            {
                values[key] = new RawValue(text, null, variable);
            }
        }
    }

    private static string Id(Dictionary<string, RawValue> values, string key, string fallback, string fallbackName, List<string> problems)
    {
        if (!values.TryGetValue(key, out RawValue raw))
        {
            return fallback;
        }

        string? id = raw.Text?.Trim();
        if (string.IsNullOrEmpty(id))
        {
            // The value itself is never quoted: ids belong to the advertising account.
            problems.Add($"{raw.Source} must be a non-empty string; using {fallbackName}.");
            return fallback;
        }

        return id;
    }

    private static double Number(Dictionary<string, RawValue> values, string key, double fallback, double min, double max, List<string> problems)
    {
        if (!values.TryGetValue(key, out RawValue raw))
        {
            return fallback;
        }

        double value = double.NaN;
        string shown;
        if (raw.Number is double n)
        {
            value = n;
            shown = n.ToString(CultureInfo.InvariantCulture);
        }
        else if (raw.Text is string text)
        {
            shown = "\"" + text + "\"";
            if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            {
                value = double.NaN;
            }
        }
        else
        {
            shown = "a value that is not a number";
        }

        if (!double.IsFinite(value) || value < min || value > max)
        {
            string range = $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            problems.Add($"{raw.Source} must be a number from {range}, not {shown}; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
            return fallback;
        }

        return value;
    }

    /// <summary>A setting as read, before it is checked: text or number, and where it came from.</summary>
    private readonly record struct RawValue(string? Text, double? Number, string Source);
}
