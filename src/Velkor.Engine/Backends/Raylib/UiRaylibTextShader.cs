using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Draws text from an atlas of signed distance fields: a texel's alpha is its distance to the
/// glyph's edge (one half on it), and each pixel is covered by how far inside the edge it lies,
/// measured in that pixel's own footprint, so edges stay one pixel soft at any scale. A texel of
/// full alpha is fully inside: shapes drawn from the atlas's white block come out solid. Textures
/// of another kind (pictures, images) are drawn with Raylib's own shader.
/// </summary>
internal sealed class UiRaylibTextShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float inside = texel.a - 0.5;
            float pixel = max(length(vec2(dFdx(inside), dFdy(inside))), 1e-4);
            float coverage = smoothstep(-pixel, pixel, inside);
            finalColor = vec4(texel.rgb, coverage) * fragColor * colDiffuse;
        }
        """;

    private Shader _shader;
    private bool _on;

    public unsafe UiRaylibTextShader()
    {
        // No vertex shader of its own: Raylib's default one feeds it.
        fixed (byte* code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0")) _shader = RaylibApi.LoadShaderFromMemory(null, (sbyte*)code);
        // A shader that does not compile comes back as the default one.
        IsValid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    public bool IsValid { get; }

    /// <summary>Text (and shapes) from a distance-field atlas follow; nothing happens when they already do.</summary>
    public void Begin()
    {
        if (_on || !IsValid) return;
        RaylibApi.BeginShaderMode(_shader);
        _on = true;
    }

    /// <summary>Ordinary textures follow: back to Raylib's shader.</summary>
    public void End()
    {
        if (!_on) return;
        RaylibApi.EndShaderMode();
        _on = false;
    }

    public void Dispose()
    {
        if (IsValid) RaylibApi.UnloadShader(_shader);
        _shader = default;
    }
}
