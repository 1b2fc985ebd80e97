using Busway.Platform.Core;

namespace Busway.Platform.Scenes;

/// <summary>Builds a scene's objects into <paramref name="scene"/>, yielding the fraction done
/// (0 to 1) after each piece of work, so a load can spread over frames.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

public sealed record SceneEntry(int BuildIndex, string Name, SceneBuilder Builder);

/// <summary>The one explicit table of scenes of the build: build index, name, builder.</summary>
public sealed class SceneTable
{
    private readonly List<SceneEntry> _entries = new();

    public IReadOnlyList<SceneEntry> Entries => _entries;

    public SceneTable Add(string name, SceneBuilder builder)
    {
        if (_entries.Exists(e => e.Name == name)) throw new ArgumentException($"a scene named \"{name}\" is already in the table", nameof(name));
        _entries.Add(new SceneEntry(_entries.Count, name, builder));
        return this;
    }

    public SceneTable Add(string name, Action<Scene> build) => Add(name, scene => Once(build, scene));

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    public SceneEntry? ByName(string name) => _entries.Find(e => e.Name == name);

    public SceneEntry? ByIndex(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;
}
