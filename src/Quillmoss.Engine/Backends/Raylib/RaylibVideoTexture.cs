/*
 * Keeps one GPU texture for the current video picture. Upload creates it, replaces it when the
 * picture size changes and otherwise overwrites it in place; Draw shows it, and Clear blanks it
 * without freeing it. A texture id of 0 means there is none, which the methods check before
 * touching the GPU.
 */
using System.Numerics;
using Quillmoss.Engine.Media;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>A player's render target on the GPU: each new picture is uploaded into one texture, on the main thread.</summary>
public sealed unsafe class RaylibVideoTexture : IVideoTarget, IDisposable
{
    private Texture2D m_Texture;

    public int Width => m_Texture.Width;
    public int Height => m_Texture.Height;
    public bool HasPicture => m_Texture.Id != 0;

    /// <summary>
    /// The span must hold width * height * 4 bytes, since raylib gets only a pointer and reads that
    /// many.
    /// </summary>
    public void Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (m_Texture.Id == 0 || m_Texture.Width != width || m_Texture.Height != height)
        {
            Release();
            fixed (byte* p = rgba)
            {
                var id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                m_Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            RL.SetTextureFilter(m_Texture, TextureFilter.Bilinear);
            return;
        }
        fixed (byte* p = rgba) RL.UpdateTexture(m_Texture, p);
    }

    public void Clear()
    {
        if (m_Texture.Id == 0) return;
        // All-zero RGBA is transparent; the texture stays allocated, so HasPicture remains true.
        var zeros = new byte[m_Texture.Width * m_Texture.Height * 4];
        fixed (byte* p = zeros) RL.UpdateTexture(m_Texture, p);
    }

    /// <summary>Draws the picture into a rectangle of the window; inside a frame's drawing only.</summary>
    public void Draw(float x, float y, float width, float height)
    {
        if (m_Texture.Id == 0) return;
        RL.DrawTexturePro(m_Texture, new Rectangle(0, 0, m_Texture.Width, m_Texture.Height),
            new Rectangle(x, y, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    private void Release()
    {
        if (m_Texture.Id != 0) RL.UnloadTexture(m_Texture);
        // Resets the id to 0, so a second Dispose does nothing and Upload creates a new texture.
        m_Texture = default;
    }

    public void Dispose() => Release();
}
