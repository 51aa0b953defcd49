using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// Draws some of a mesh's triangles just as Raylib's DrawMesh draws them all: the same uniforms and
/// the same matrix products, so a part drawn on its own lands on the very pixels it would have.
/// Only what the world's shaders use is set: the tint, the picture in slot 0 and the combined matrix.
/// </summary>
public static unsafe class MeshRange
{
    public static void Draw(in RlMesh mesh, Material material, Matrix4x4 transform, int firstTriangle, int triangleCount)
    {
        var shader = material.Shader;
        var map = material.Maps[(int)MaterialMapIndex.Albedo];
        Rlgl.EnableShader(shader.Id);
        int tint = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (tint != -1)
        {
            var c = map.Color;
            var values = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(tint, &values, (int)ShaderUniformDataType.Vec4, 1);
        }
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        var modelView = Raymath.MatrixMultiply(model, Rlgl.GetMatrixModelview());

        int slot = 0;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(map.Texture.Id);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangleCount * 3, null);
        else Rlgl.DrawVertexArray(firstTriangle * 3, triangleCount * 3);

        Rlgl.ActiveTextureSlot(slot);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }
}
