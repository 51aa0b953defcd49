using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>Feeds whole triangles of a draw list into Raylib's batch.</summary>
public static class TriangleBatch
{
    /// <summary>
    /// World vertices get z negated (game space is left-handed); window vertices get y flipped about
    /// <paramref name="windowHeight"/>, since the overlay's y goes up and Raylib's goes down.
    /// </summary>
    public static void Submit(ReadOnlySpan<DrawVertex> vertices, Texture2D texture, bool window, int windowHeight = 0)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        // Raylib's batch forgets the texture when a draw changes mode, and opens new draws in quad mode
        // when the texture changes: setting it on both sides of Begin keeps triangles and texture together.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref vertices[i];
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            // Draw list uv has v = 0 at the picture's top; the texture's t = 0 is its bottom row.
            Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
            if (window) Rlgl.Vertex2f(v.position.X, windowHeight - v.position.Y);
            else Rlgl.Vertex3f(v.position.X, v.position.Y, -v.position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
