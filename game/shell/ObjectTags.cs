namespace Busway.Game.Shell;

/// <summary>The tags the game's volumes and the bus are told apart by when they meet.</summary>
public static class ObjectTags
{
    /// <summary>The body of a bus being driven.</summary>
    public const string Bus = "sitcar";

    public const string SlowMotion = "SlowMotion";
    public const string StuntFinish = "StuntFinish";
    public const string StuntCamera = "StuntCamera";
    public const string NormalCamera = "NormalCamera";
    public const string CheckPoint = "CheckPoint";
    public const string Nitro = "nitro";

    /// <summary>The tag of a level marker type that is a bare volume (its object is named for its
    /// tag), or null for the other types.</summary>
    public static string? OfBareVolume(string markerType) => markerType switch
    {
        "slowMotion" => SlowMotion,
        "stuntCamera" => StuntCamera,
        "normalCamera" => NormalCamera,
        _ => null,
    };
}
