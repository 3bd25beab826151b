using Raylib_cs;

namespace GamePlatform;

/// <summary>
/// The GPU copies of the textures drawn so far: a texture is uploaded the first time it is drawn and
/// again when its pixels changed, and its copy goes once nothing holds the texture any more.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<(WeakReference<Texture> Owner, Texture2D Gpu)> _uploaded = new();

    /// <summary>How many textures have a GPU copy now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>The texture's GPU copy, uploaded now when it has none or its pixels changed since.</summary>
    public Texture2D Upload(Texture t)
    {
        if (t.BackendHandle is Texture2D done && t.BackendVersion == t.Version)
            return done;
        if (t.BackendHandle is Texture2D old)
            Unload(old);
        Texture2D tex;
        if (t.File != null && t.Pixels == null && t.PixelSource == null)
            tex = Raylib.LoadTexture(t.File);
        else
        {
            var px = t.GetPixels() ?? new byte[t.Width * t.Height * 4];
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        t.BackendHandle = tex;
        t.BackendVersion = t.Version;
        _uploaded.Add((new WeakReference<Texture>(t), tex));
        return tex;
    }

    // Apart from the upload, whose every call would otherwise make a closure over the old copy.
    private void Unload(Texture2D old)
    {
        Raylib.UnloadTexture(old);
        for (int i = _uploaded.Count - 1; i >= 0; i--)
            if (_uploaded[i].Gpu.Id == old.Id)
                _uploaded.RemoveAt(i);
    }

    /// <summary>Frees the GPU copies of textures that are gone (collected after a content release) or destroyed.</summary>
    public void Sweep()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _uploaded[i];
            bool alive = owner.TryGetTarget(out var t);
            if (alive && !t!.IsDestroyed)
                continue;
            Raylib.UnloadTexture(gpu);
            if (alive)
            {
                t!.BackendHandle = null;
                t.BackendVersion = -1;
            }
            _uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded)
            Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
