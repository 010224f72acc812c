using Brandtune.Engine.Core;

namespace Brandtune.Engine.Resources;

/// <summary>Static view of the current host's <see cref="ResourceLibrary"/>, for game code.</summary>
public static class Resources
{
    private static ResourceLibrary Library => EngineHost.Current.Resources;

    /// <summary>The asset <paramref name="name"/> ("Onboardings/settings", no extension), or null when there is none.</summary>
    public static T? Load<T>(string name)
        where T : class => Library.Load<T>(name);

    /// <summary>The asset <paramref name="name"/> as a <paramref name="type"/>, or null when there is none.</summary>
    public static object? Load(string name, Type type) => Library.Load(name, type);

    /// <summary>Every <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders, ordered by name.</summary>
    public static IReadOnlyList<T> LoadAll<T>(string folder)
        where T : class => Library.LoadAll<T>(folder);

    /// <summary>Gives back one acquisition of <paramref name="asset"/>.</summary>
    public static bool Release(object asset) => Library.Release(asset);

    /// <summary>Drops cached assets that nobody holds any more; returns how many.</summary>
    public static int UnloadUnused() => Library.UnloadUnused();
}
