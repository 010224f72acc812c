using System.Text;
using System.Text.Json;
using Brandtune.Engine.Core;
using Halvex.Localize;
using NativeLocalePlugin;

namespace Brandtune.Framework.Tests.Localize;

/// <summary>
/// A fresh "process" for localiser tests: an engine host over temporary resource and data
/// folders and a staged device environment; the localiser and the device locale belong to the host.
/// </summary>
internal sealed class LocalizerFixture : IDisposable
{
    private readonly Dictionary<string, string> m_environment = new(StringComparer.Ordinal);
    private EngineHost m_host;

    public LocalizerFixture()
    {
        Root = Directory.CreateTempSubdirectory("brandtune-localize-").FullName;
        m_host = NewHost();
    }

    public string Root { get; }

    public string ResourceRoot => Path.Combine(Root, "resources");

    public string DataRoot => Path.Combine(Root, "data");

    public EngineHost Host => m_host;

    /// <summary>Stages the device's environment variable <paramref name="name"/> (null unsets it).</summary>
    public LocalizerFixture Env(string name, string? value)
    {
        if (value is null)
        {
            m_environment.Remove(name);
        }
        else
        {
            m_environment[name] = value;
        }

        return this;
    }

    /// <summary>Writes a string file of (key, value) pairs, in order, as "{folder}{locale}.json".</summary>
    public LocalizerFixture Strings(string locale, params (string Key, string Value)[] entries) =>
        Strings("Localizations/", locale, entries);

    public LocalizerFixture Strings(string folder, string locale, params (string Key, string Value)[] entries)
    {
        var doc = new { strings = entries.Select(e => new { key = e.Key, value = e.Value }).ToArray() };
        return Raw(folder + locale + ".json", JsonSerializer.Serialize(doc));
    }

    /// <summary>Writes <paramref name="text"/> as the resource file <paramref name="relative"/>.</summary>
    public LocalizerFixture Raw(string relative, string text)
    {
        string path = Path.Combine(ResourceRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Encoding.UTF8);
        return this;
    }

    /// <summary>Ends the "process" (saving preferences) and starts another over the same folders.</summary>
    public void Restart()
    {
        m_host.Dispose();
        m_host = NewHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private EngineHost NewHost()
    {
        var host = new EngineHost(new EngineHostOptions { ResourceRoots = [ResourceRoot], DataDirectory = DataRoot });
        NativeLocaleWrapper.EnvironmentReader = name => m_environment.GetValueOrDefault(name);
        return host;
    }
}
