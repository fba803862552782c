using System.Reflection;

namespace Bulwark.Engine;

/// <summary>
/// Text resources embedded in an assembly, loaded by path without extension ("JSON/upgradeGold"
/// reads the embedded "JSON/upgradeGold.json").
/// </summary>
public sealed class TextResources
{
    private readonly List<Assembly> assemblies = new();
    private readonly Dictionary<string, string> overrides = new();

    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
        {
            assemblies.Add(assembly);
        }
    }

    /// <summary>Replaces a resource (tests use it to feed damaged or extra tables).</summary>
    public void Override(string path, string? text)
    {
        if (text is null)
        {
            overrides[path] = null!;
        }
        else
        {
            overrides[path] = text;
        }
    }

    /// <summary>The number of resource reads so far.</summary>
    public int ReadCount { get; private set; }

    /// <summary>The text at the path, or null when there is none.</summary>
    public string? Load(string path)
    {
        ReadCount++;
        if (overrides.TryGetValue(path, out var o))
        {
            return o;
        }
        foreach (var asm in assemblies)
        {
            foreach (var candidate in new[] { path + ".json", path + ".txt", path })
            {
                using var s = asm.GetManifestResourceStream(candidate);
                if (s is not null)
                {
                    using var r = new StreamReader(s);
                    return r.ReadToEnd();
                }
            }
        }
        return null;
    }
}
