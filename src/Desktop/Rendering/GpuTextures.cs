/*
 * Uploads a sprite's pixels on the first Get for its id; later calls return the cached texture
 * without reading the pixels again.
 */
using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

/// <summary>The engine's sprites as textures, uploaded once by <see cref="Sprite.Id"/>, filtered bilinearly.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();

    /// <summary>Textures uploaded so far.</summary>
    public int Uploads => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var tex)) return tex;
        // The blank image only fixes the texture's size and RGBA format; UpdateTexture then
        // overwrites it with the sprite's pixels.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
        tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(tex, sprite.Pixels);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Without clamping, bilinear samples at a border would blend in the opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite.Id] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // Emptied so a second call unloads nothing twice.
        _textures.Clear();
    }
}
