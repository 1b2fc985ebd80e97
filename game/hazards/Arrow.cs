using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>Scrolls the texture of a direction-arrow strip with game time.</summary>
public sealed class Arrow : Behaviour
{
    public SceneObject quadObject = null!;
    private MeshRenderer? quadRenderer;
    public float scrollSpeed = -0.5f;

    protected override void OnStart()
    {
        quadRenderer = quadObject.GetComponent<MeshRenderer>();
        // The strip scrolls its own copy of the material, not every strip sharing it.
        if (quadRenderer is not null) quadRenderer.Material = quadRenderer.Material.Clone();
    }

    protected override void OnFrame()
    {
        if (quadRenderer is null) return;
        quadRenderer.Material.TextureOffset = new Vector2((float)(Clock.Elapsed * scrollSpeed), 0f);
    }
}
