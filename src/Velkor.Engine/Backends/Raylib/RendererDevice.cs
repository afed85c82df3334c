using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>The device copy of an engine mesh, uploaded the first time it is drawn.</summary>
internal sealed class DeviceMesh(RlMesh mesh, Engine.Mesh source)
{
    public RlMesh Mesh = mesh;
    public readonly Engine.Mesh Source = source;

    public static unsafe DeviceMesh Upload(Engine.Mesh source)
    {
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        var colors = mesh.ColorsAs<RlColor>();
        if (source.Colors is { } c)
            for (int i = 0; i < c.Length; i++) colors[i] = new RlColor(c[i].r, c[i].g, c[i].b, c[i].a);
        else colors.Fill(RlColor.White);
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RaylibApi.UploadMesh(ref mesh, false);
        return new DeviceMesh(mesh, source);
    }
}

/// <summary>The device surface of a render target: its colour texture is what an image shows.</summary>
internal sealed class DeviceTarget(RenderTexture2D surface)
{
    public readonly RenderTexture2D Surface = surface;
}

/// <summary>A compiled shader with the uniform locations the renderer sets.</summary>
internal sealed unsafe class DeviceShader
{
    public readonly Shader Shader;
    public RlMaterial Material;
    public readonly int LightDir, LightColor, AmbientSky, AmbientGround, Lit, FogColor, FogRange, EyePos, Strength, Tint;

    public DeviceShader(string vertex, string fragment, bool instanced)
    {
        Shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(Shader, "instanceTransform");
        LightDir = RaylibApi.GetShaderLocation(Shader, "lightDir");
        LightColor = RaylibApi.GetShaderLocation(Shader, "lightColor");
        AmbientSky = RaylibApi.GetShaderLocation(Shader, "ambientSky");
        AmbientGround = RaylibApi.GetShaderLocation(Shader, "ambientGround");
        Lit = RaylibApi.GetShaderLocation(Shader, "lit");
        FogColor = RaylibApi.GetShaderLocation(Shader, "fogColor");
        FogRange = RaylibApi.GetShaderLocation(Shader, "fogRange");
        EyePos = RaylibApi.GetShaderLocation(Shader, "eyePos");
        Strength = RaylibApi.GetShaderLocation(Shader, "strength");
        Tint = RaylibApi.GetShaderLocation(Shader, "tint");
        Material = RaylibApi.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void SetLit(bool lit) => Set(Lit, lit ? 1f : 0f);

    public void Set(int location, float value)
    {
        if (location >= 0) RaylibApi.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0) RaylibApi.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) RaylibApi.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>The tint as floats, as the instanced path carries it: channels above 1 brighten toward white.</summary>
    public void SetTint(Engine.Color tint)
    {
        if (Tint >= 0) RaylibApi.SetShaderValue(Shader, Tint, new Vector4(tint.r, tint.g, tint.b, tint.a), ShaderUniformDataType.Vec4);
    }

    public void Unload()
    {
        // The default material owns only the default texture, which is never freed; unload the shader alone.
        RaylibApi.UnloadShader(Shader);
    }
}
