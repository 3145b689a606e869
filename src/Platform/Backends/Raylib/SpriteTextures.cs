using Corvane.Canvas;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sprites uploaded to the GPU on first use and kept, keyed on the sprite's id. Window thread only.
/// </summary>
internal sealed unsafe class SpriteTextures(bool mipmaps) : IDisposable
{
    private readonly Dictionary<int, Texture2D> textures = new();

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.Id, out var texture)) return texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = mipmaps ? LoadWithMipmaps(image) : Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        textures.Add(sprite.Id, texture);
        return texture;
    }

    /// <summary>
    /// Mipmaps keep sprites drawn well below their size smooth. They are made on the CPU: having GL make them
    /// makes software GL draw everything queued so far in the frame first, and a sprite first shown in play
    /// stalled its frame by several milliseconds.
    /// </summary>
    private static Texture2D LoadWithMipmaps(Raylib_cs.Image image)
    {
        // The mipmaps grow the image's buffer, so it must be raylib's own.
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(ref copy);
        var texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
