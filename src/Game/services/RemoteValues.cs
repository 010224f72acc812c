using System.Globalization;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Appendix;

/// <summary>
/// Remote numbers read with a range: a value that is not a number of the asked kind, or lies
/// outside the range, is replaced by the built-in default and logged as a warning, so a bad
/// configuration can never switch a rule off or make it absurd.
/// </summary>
public static class RemoteValues
{
    private const string LogPrefix = "[RemoteValues] ";

    /// <summary>The remote integer <paramref name="key"/>, within [<paramref name="min"/>, <paramref name="max"/>], else its default.</summary>
    public static int GetInt(string key, int min, int max)
    {
        string text = RemoteConfig.GetString(key).Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
        {
            return value;
        }

        int fallback = Constants.DefaultsRemoteConfig.TryGetValue(key, out var d) && d is int i ? i : min;
        Log.Warning(LogPrefix + $"\"{key}\" = \"{text}\" is not an integer from {min} to {max}; using {fallback}.");
        return fallback;
    }

    /// <summary>The remote number <paramref name="key"/>, finite and within [<paramref name="min"/>, <paramref name="max"/>], else its default.</summary>
    public static float GetFloat(string key, float min, float max)
    {
        string text = RemoteConfig.GetString(key).Trim();
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        float fallback = Constants.DefaultsRemoteConfig.TryGetValue(key, out var d) && d is float f ? f : min;
        Log.Warning(LogPrefix + $"\"{key}\" = \"{text}\" is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
