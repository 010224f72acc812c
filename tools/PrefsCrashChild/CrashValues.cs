using Halvex.Storage;

namespace Brandtune.PrefsCrashChild;

/// <summary>
/// The keys and values a run writes, derived from the run and write index so that a checker can
/// tell exactly what each confirmed write must have left in the store.
/// </summary>
public static class CrashValues
{
    /// <summary>Overwritten by every write: the sequence number of the latest one.</summary>
    public static readonly PrefStorageKey<int> Latest = new("crash.latest", -1);

    /// <summary>The key name of write <paramref name="index"/> of run <paramref name="run"/>.</summary>
    public static string KeyName(int run, int index) => $"crash.{run}.{index}";

    /// <summary>The sequence number of a write; grows across runs.</summary>
    public static int Sequence(int run, int index) => (run * 100_000) + index;

    /// <summary>Writes value number <paramref name="index"/> of <paramref name="run"/>; the kind rotates through int, float, text and record.</summary>
    public static void Write(int run, int index)
    {
        string name = KeyName(run, index);
        switch (index % 4)
        {
            case 0:
                PrefStorage.SetInt(new PrefStorageKey<int>(name), IntValue(run, index));
                break;
            case 1:
                PrefStorage.SetFloat(new PrefStorageKey<float>(name), FloatValue(run, index));
                break;
            case 2:
                PrefStorage.SetString(new PrefStorageKey<string?>(name), TextValue(run, index));
                break;
            default:
                PrefStorage.SetObject(new PrefStorageKey<CrashRecord?>(name), new CrashRecord { run = run, index = index, label = TextValue(run, index) });
                break;
        }

        PrefStorage.SetInt(Latest, Sequence(run, index));
    }

    /// <summary>Null when write <paramref name="index"/> of <paramref name="run"/> is in the store with its value, else what is wrong.</summary>
    public static string? Check(int run, int index)
    {
        string name = KeyName(run, index);
        switch (index % 4)
        {
            case 0:
                int i = PrefStorage.GetInt(new PrefStorageKey<int>(name, int.MinValue));
                return i == IntValue(run, index) ? null : $"{name} = {i}";
            case 1:
                float f = PrefStorage.GetFloat(new PrefStorageKey<float>(name, float.NaN));
                return f.Equals(FloatValue(run, index)) ? null : $"{name} = {f}";
            case 2:
                string? s = PrefStorage.GetString(new PrefStorageKey<string?>(name));
                return s == TextValue(run, index) ? null : $"{name} = {s ?? "(none)"}";
            default:
                var r = PrefStorage.GetObject(new PrefStorageKey<CrashRecord?>(name));
                return r is not null && r.run == run && r.index == index && r.label == TextValue(run, index) ? null : $"{name} = {r?.label ?? "(none)"}";
        }
    }

    private static int IntValue(int run, int index) => (run * 7919) + (index * 31) + 1;

    private static float FloatValue(int run, int index) => (run + 0.25f) * (index + 0.5f);

    private static string TextValue(int run, int index) => $"run {run}, write {index}: ünï 한";
}
