/*
 * Keeps an engine texture's GPU copy in step with its pixels. Get reuses the copy held in the
 * texture's RendererData while its owner matches and it has not been released, and rewrites its
 * pixels when the texture's Version differs from the RendererVersion noted at the last upload.
 * Otherwise it uploads a new copy and adds it to the caller's list. Both paths read from one
 * static scratch buffer.
 */
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>An engine texture on the graphics card; uploaded again whenever the texture's version moves.</summary>
internal sealed unsafe class GpuTexture
{
    // Texture parameter names and values from OpenGL, which rlgl takes as plain integers.
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, Repeat = 0x2901;

    /// <summary>
    /// Grown when a picture needs more, never shrunk, so it can be longer than the current picture,
    /// and its contents last only until the next Pixels call.
    /// </summary>
    private static byte[] scratch = Array.Empty<byte>();

    private GpuTexture(uint id, int width, int height, object owner)
    {
        Id = id;
        Width = width;
        Height = height;
        Owner = owner;
    }

    public uint Id { get; }
    public int Width { get; }
    public int Height { get; }
    public object Owner { get; }
    public bool Released { get; private set; }

    /// <summary>The upload of this texture for that renderer, made or refreshed as needed.</summary>
    public static GpuTexture Get(Texture2D texture, object owner, List<(WeakReference<Texture2D>, GpuTexture)> uploads)
    {
        if (texture.RendererData is GpuTexture gpu && gpu.Owner == owner && !gpu.Released)
        {
            if (texture.RendererVersion != texture.Version)
            {
                // Overwrites the pixels under the same id, so the filter and wrap chosen at the
                // first upload stay as they were.
                fixed (byte* p = Pixels(texture)) Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                texture.RendererVersion = texture.Version;
            }
            return gpu;
        }
        uint id;
        fixed (byte* p = Pixels(texture)) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        int filter = texture.Smooth ? Linear : Nearest;
        Rlgl.TextureParameters(id, TextureMagFilter, filter);
        Rlgl.TextureParameters(id, TextureMinFilter, filter);
        Rlgl.TextureParameters(id, TextureWrapS, Repeat);
        Rlgl.TextureParameters(id, TextureWrapT, Repeat);
        gpu = new GpuTexture(id, texture.Width, texture.Height, owner);
        texture.RendererData = gpu;
        texture.RendererVersion = texture.Version;
        // The weak reference keeps this list from holding the engine texture in memory.
        uploads.Add((new WeakReference<Texture2D>(texture), gpu));
        return gpu;
    }

    private static byte[] Pixels(Texture2D texture)
    {
        int n = texture.Width * texture.Height;
        if (scratch.Length < n * 4) scratch = new byte[n * 4];
        var src = texture.Pixels;
        for (int i = 0; i < n; i++)
        {
            var c = src[i];
            // Four bytes a pixel in R, G, B, A order, as the upload format expects: pixel 2 fills
            // bytes 8 to 11.
            scratch[i * 4] = c.R8;
            scratch[i * 4 + 1] = c.G8;
            scratch[i * 4 + 2] = c.B8;
            scratch[i * 4 + 3] = c.A8;
        }
        return scratch;
    }

    public void Release()
    {
        if (Released) return;
        // Set before unloading; Get then sees the flag and uploads afresh.
        Released = true;
        Rlgl.UnloadTexture(Id);
    }
}
