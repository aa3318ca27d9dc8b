using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// Dresses a screen's images with the UI sprites of the sprite-reference holder (the bundle of the
/// current quality tier) each time the screen's object switches on. Until a holder exists, and for
/// any sprite the holder lacks or would draw worse (smaller corners on screen, or a plain picture
/// magnified beyond its pixels), an image keeps the drawing it was built with.
/// </summary>
public sealed class ScreenSkin : Behaviour
{
    private readonly List<(Image Image, string Name, Color? Tint)> _images = [];
    private SpriteRefManager? _dressedWith;

    /// <summary>Dresses <paramref name="image"/> with the UI sprite <paramref name="name"/> once one exists, tinted <paramref name="tint"/> if given.</summary>
    public void Add(Image image, string name, Color? tint = null) => _images.Add((image, name, tint));

    /// <summary>The images waiting for a sprite, with the sprite names.</summary>
    public IEnumerable<(Image Image, string Name)> Entries => _images.Select(e => (e.Image, e.Name));

    /// <inheritdoc />
    public override void OnEnable() => Apply();

    /// <summary>Takes the holder's sprites, if a holder exists and this screen has not taken them from it yet.</summary>
    public void Apply()
    {
        // Asking the singletons would make empty ones where the boot scene made none.
        var resources = SceneObject.FindFirstOfType<ResourceManager>();
        var holder = resources?.RefSpriteManagerInstance?.GetComponent<SpriteRefManager>();
        if (holder is null || !EngineObject.Live(holder) || ReferenceEquals(holder, _dressedWith)) return;
        _dressedWith = holder;
        foreach (var (image, name, tint) in _images)
        {
            if (!EngineObject.Live(image) || holder.GetSprite(name) is not { } sprite || !AtLeastAsGood(sprite, image)) continue;
            image.Sprite = sprite;
            image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            if (tint is { } c) image.Color = c;
        }
    }

    /// <summary>Whether <paramref name="sprite"/> keeps corners as large as the image's own sprite (sliced), or is not magnified (plain).</summary>
    public static bool AtLeastAsGood(Sprite sprite, Image image)
    {
        if (sprite.Border == Vector4.Zero)
        {
            var size = image.RectTransform.Size;
            return sprite.Width >= size.X && sprite.Height >= size.Y;
        }
        static float Least(Vector4 b) => MathF.Min(MathF.Min(b.X, b.Y), MathF.Min(b.Z, b.W));
        // Half a pixel of slack: a half-size drawing rounds its corners to whole pixels.
        return image.Sprite is not { } own || Least(sprite.BorderOnScreen) >= Least(own.BorderOnScreen) - 0.5f;
    }
}
