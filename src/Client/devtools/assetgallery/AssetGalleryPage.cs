using GamePlatform;

namespace Game;

/// <summary>
/// One page of the asset gallery: it builds its nodes under the page root when shown and is ticked
/// while it shows; the gallery destroys the root when the page is left.
/// </summary>
public abstract class AssetGalleryPage
{
    public abstract string Title { get; }

    /// <summary>Builds the page's nodes (3D below <see cref="AssetGalleryView.World"/>, UI below <see cref="AssetGalleryView.Ui"/>).</summary>
    public abstract void Build(AssetGalleryView view);

    /// <summary>A step of the page while it shows (after the stage's own update).</summary>
    public virtual void Update(AssetGalleryView view) { }
}
