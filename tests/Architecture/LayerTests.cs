using System.Reflection;
using Busway.Game;
using Busway.Platform.Host;

namespace Busway.Tests.Architecture;

/// <summary>The engine's folders are layers: a type may use its own layer and those below, never one
/// above. Read from the compiled assemblies (signatures and method bodies), so a using line that
/// was left out or a fully written name cannot hide a reference.</summary>
public sealed class LayerTests
{
    /// <summary>Each folder of the engine and its layer, the core at the bottom. Each folder above
    /// the core has a layer of its own, so two folders can never use each other.</summary>
    public static readonly IReadOnlyDictionary<string, (int Rank, string Layer)> Layers = new Dictionary<string, (int, string)>
    {
        ["Core"] = (0, "core"),
        ["Scenes"] = (0, "core"),
        ["Storage"] = (1, "storage"),
        ["Audio"] = (2, "sound"),
        ["Settings"] = (3, "settings"),
        ["Input"] = (4, "input"),
        ["Physics"] = (5, "physics"),
        ["Rendering"] = (6, "rendering"),
        ["UI"] = (7, "UI"),
        ["NativeBridge"] = (8, "native dialogs"),
        ["Desktop"] = (9, "desktop"),
        ["Ads"] = (10, "ads"),
        ["Host"] = (11, "host"),
        ["Window"] = (12, "window"),
    };

    /// <summary>The libraries the engine draws on, and the lowest layer that may use each: the
    /// drawing library (the window, the sound device, the GPU) only at the top.</summary>
    private static readonly (string Namespace, int LowestRank)[] Libraries =
    {
        ("Raylib_cs", Layers["Window"].Rank), ("Jitter2", Layers["Physics"].Rank), ("SQLitePCL", Layers["Storage"].Rank),
        ("Microsoft.Data.Sqlite", Layers["Storage"].Rank), ("NGettext", Layers["UI"].Rank),
    };

    private const string Engine = "Busway.Platform.";

    [Fact]
    public void NoTypeOfTheEngineUsesALayerAboveItsOwn()
    {
        var faults = Violations(typeof(GameRunner).Assembly.GetTypes()).ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} uses of a layer above:\n" + string.Join("\n", faults.Take(40)));
    }

    [Fact]
    public void EveryFolderOfTheEngineHasItsLayer()
    {
        var folders = typeof(GameRunner).Assembly.GetTypes().Select(Folder).Where(f => f is not null).Distinct();
        Assert.All(folders, f => Assert.True(Layers.ContainsKey(f!), $"the engine's folder {f} has no layer in LayerTests.Layers"));
    }

    /// <summary>The check itself: a type that names one of a layer above is found, with both named.</summary>
    [Theory]
    [InlineData(typeof(Busway.Platform.Core.LayerFixture.TintedThing), "Busway.Platform.Core.LayerFixture.TintedThing (core)", "Busway.Platform.Rendering.Material (rendering)")]
    [InlineData(typeof(Busway.Platform.Physics.LayerFixture.DrawnCollider), "Busway.Platform.Physics.LayerFixture.DrawnCollider (physics)", "Busway.Platform.Rendering.MeshData (rendering)")]
    [InlineData(typeof(Busway.Platform.Settings.LayerFixture.KeyedSetting), "Busway.Platform.Settings.LayerFixture.KeyedSetting (settings)", "Busway.Platform.Input.Key (input)")]
    [InlineData(typeof(Busway.Platform.UI.LayerFixture.DeviceColour), "Busway.Platform.UI.LayerFixture.DeviceColour (UI)", "Raylib_cs.Color (a library")]
    public void ATypeThatUsesALayerAboveIsNamedWithIt(Type fixture, string user, string used)
    {
        var faults = Violations(new[] { fixture }).ToList();
        Assert.Contains(faults, f => f.Contains(user, StringComparison.Ordinal) && f.Contains(used, StringComparison.Ordinal));
    }

    /// <summary>Only the core reads the running engine from the flow of work; everything else is
    /// handed its engine or reaches it through its object (the static faces through the core's door).</summary>
    [Fact]
    public void OnlyTheCoreReadsTheCurrentEngine()
    {
        var current = typeof(Busway.Platform.Core.Engine).GetProperty(nameof(Busway.Platform.Core.Engine.Current))!.GetMethod!;
        var readers = typeof(GameRunner).Assembly.GetTypes().Concat(typeof(BuswayGame).Assembly.GetTypes())
            .Where(t => Folder(t) != "Core")
            .Where(t => TypeReferences.CallsOf(t).Contains(current))
            .Select(t => t.FullName)
            .Distinct()
            .ToList();
        Assert.True(readers.Count == 0, "read Engine.Current outside the core: " + string.Join(", ", readers));
    }

    private static IEnumerable<string> Violations(IEnumerable<Type> types)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in types)
        {
            if (Folder(t) is not { } from || !Layers.TryGetValue(from, out var own)) continue;
            foreach (var (used, where) in TypeReferences.Of(t))
            {
                string? fault = null;
                if (Folder(used) is { } to && Layers.TryGetValue(to, out var theirs) && theirs.Rank > own.Rank)
                    fault = $"{Outer(t).FullName} ({own.Layer}) uses {used.FullName} ({theirs.Layer}) in {where}";
                else if (Libraries.FirstOrDefault(l => (used.Namespace ?? "").StartsWith(l.Namespace, StringComparison.Ordinal)) is { Namespace: not null } lib
                    && lib.LowestRank > own.Rank)
                    fault = $"{Outer(t).FullName} ({own.Layer}) uses {used.FullName} (a library for layers from {lib.LowestRank} up) in {where}";
                if (fault is not null && seen.Add(fault)) yield return fault;
            }
        }
    }

    /// <summary>The engine folder a type is in (null for a type outside the engine).</summary>
    private static string? Folder(Type t)
    {
        var ns = t.Namespace ?? "";
        return ns.StartsWith(Engine, StringComparison.Ordinal) ? ns[Engine.Length..].Split('.')[0] : null;
    }

    /// <summary>The type as written (a lambda's or iterator's class named by the type it is in).</summary>
    private static Type Outer(Type t)
    {
        while (t.DeclaringType is { } d && t.Name.StartsWith('<')) t = d;
        return t;
    }
}
