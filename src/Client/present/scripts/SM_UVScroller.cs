using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>Scrolls the texture of one material of its object's renderer at a constant speed, without wrapping.</summary>
public sealed class SM_UVScroller : Component
{
    public const string AlphaTex = "_AlphaTex";

    public int targetMaterialSlot;
    public float speedY = 0.5f;
    public float speedX;
    public float timeWentX;
    public float timeWentY;
    public Vector2 offset;
    [NotCloned] public Material? material;

    protected override void OnStart()
    {
        // The renderer's own copy of the material, so the shared one stays still.
        var renderer = Node.GetComponent<ShapeRenderer>();
        if (renderer == null || targetMaterialSlot < 0 || targetMaterialSlot >= renderer.Materials.Count)
            return;
        material = new Material(renderer.Materials[targetMaterialSlot]);
        renderer.Materials[targetMaterialSlot] = material;
    }

    protected override void OnUpdate()
    {
        float dt = Stage?.Clock.DeltaTime ?? 0;
        timeWentY += dt * speedY;
        timeWentX += dt * speedX;
        offset = new Vector2(timeWentX, timeWentY);
        if (material == null)
            return;
        material.SetTextureOffset(Material.MainTex, offset);
        if (material.HasProperty(AlphaTex))
            material.SetTextureOffset(AlphaTex, offset);
    }
}
