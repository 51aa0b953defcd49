/*
 * Walks the overlay's draw list once, in list order, handing triangles to the batch and text to
 * the fonts and skipping meshes. Blend mode and shader carry over from one command to the next and
 * are switched only when a command needs a different one. The plain shader is loaded with the
 * object, so Raylib's window must be open before construction and still be open at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using EngineBlend = Railtop.Engine.BlendMode;

namespace Railtop.Desktop.Drawing;

/// <summary>Draws the overlay in window pixels, in its own order; its y goes up, Raylib's goes down.</summary>
public sealed class OverlayPass : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    // Dims, fades and bars are plain colour: a software rasteriser pays for every texture read, even of white.
    private readonly Shader _plainShader = Raylib.LoadShaderFromMemory(null, ShaderSources.ColourFragment);
    /// <summary>
    /// Mirrors whether _plainShader is bound, so change it only through UsePlain.
    /// </summary>
    private bool _plain;

    public OverlayPass(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>
    /// Text at y = 100 with height 1080 is drawn at row 980.
    /// </summary>
    public void Draw(DrawList list, int height)
    {
        if (list.commandCount == 0) return;
        Rlgl.DisableBackfaceCulling();
        var blend = EngineBlend.Alpha;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        var vertices = list.vertices;
        foreach (ref readonly var c in list.commands)
        {
            if (c.kind == DrawKind.Mesh) continue;
            if (c.blend != blend)
            {
                blend = c.blend;
                Raylib.BeginBlendMode(blend.ToRaylib());
            }
            // Text needs its glyph texture, so it goes back to Raylib's default shader.
            UsePlain(c.kind == DrawKind.Triangles && IsWhite(c.picture));
            if (c.kind == DrawKind.Triangles) TriangleBatch.Submit(vertices.Slice(c.firstVertex, c.vertexCount), _textures.Get(c.picture), _textures.Hull(c.picture), window: true, height);
            else if (c.textLength > 0 && c.textSize > 0)
                _fonts.Draw(c.font, c.text.AsSpan(c.textStart, c.textLength), new Vector2(c.textPosition.X, height - c.textPosition.Y), c.textSize, c.textColor.ToRaylib());
        }
        UsePlain(false);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Null counts as white, so such triangles skip the texture read too.
    /// </summary>
    private static bool IsWhite(Picture picture) => picture == null || picture == Picture.White;

    private void UsePlain(bool plain)
    {
        if (plain == _plain) return;
        _plain = plain;
        if (plain) Raylib.BeginShaderMode(_plainShader);
        else Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_plainShader);
}
