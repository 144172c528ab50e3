/*
 * Compiles the shader's two sources into a raylib material on demand and uploads uniform values to
 * it. TryGetGpu is the gate: until it has succeeded, Location answers -1 and the setters silently
 * do nothing, so values must be set after it. Success also registers ReleaseGpu with GpuResources;
 * once that has run, the next TryGetGpu compiles afresh and uniforms must be set again.
 */
using System.Numerics;
using Platform.Core;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Platform.Rendering;

public sealed partial class Shader
{
    private bool m_gpuReady;
    /// <summary>
    /// Stays set once a compile fails, as ReleaseGpu leaves it alone, so the error is logged once
    /// rather than on each request.
    /// </summary>
    private bool m_gpuFailed;
    private RlMaterial m_material;
    /// <summary>
    /// Valid for the current program only, hence cleared on release. Names the program lacks are
    /// kept too, as -1.
    /// </summary>
    private readonly Dictionary<string, int> m_locations = new(StringComparer.Ordinal);

    internal bool IsCompiled => m_gpuReady;

    /// <summary>The compiled program inside a raylib material; false when it does not compile (logged once).</summary>
    internal bool TryGetGpu(out RlMaterial material)
    {
        material = m_material;
        if (m_gpuReady) return true;
        // A missing window is not recorded as a failure, so a call made after one opens still
        // compiles.
        if (m_gpuFailed || !Display.HasWindow) return false;
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            m_gpuFailed = true;
            Log.Error($"{this} did not compile; what uses it is not drawn");
            return false;
        }
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = shader;
        m_gpuReady = true;
        GpuResources.Add(ReleaseGpu);
        // Assigned again because the copy taken at the top predates the compile.
        material = m_material;
        return true;
    }

    internal RlShader GpuShader => m_material.Shader;

    /// <summary>Uniform location by name, looked up once.</summary>
    internal int Location(string name)
    {
        // Returns before the cache is touched: a -1 stored here would keep the uniform unset even
        // after compiling.
        if (!m_gpuReady) return -1;
        if (m_locations.TryGetValue(name, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(m_material.Shader, name);
        m_locations[name] = loc;
        return loc;
    }

    public void SetFloat(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(m_material.Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetInt(string name, int value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(m_material.Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetVector(string name, Vector2 value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(m_material.Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    public void SetVector(string name, Vector3 value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(m_material.Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void SetVector(string name, Vector4 value)
    {
        int loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValue(m_material.Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Sets a vec4 array uniform from its first element on.</summary>
    public unsafe void SetVectors(string name, ReadOnlySpan<Vector4> values)
    {
        int loc = Location(name);
        // An empty span would pin as a null pointer, so it leaves the uniform as it was.
        if (loc < 0 || values.IsEmpty) return;
        fixed (Vector4* first = values) Raylib.SetShaderValueV(m_material.Shader, loc, first, ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>Binds a texture to a sampler for the next draw; call inside the pass's shader bracket.</summary>
    internal void SetTexture(string name, uint textureId, int width, int height)
    {
        int loc = Location(name);
        if (loc < 0) return;
        Raylib.SetShaderValueTexture(m_material.Shader, loc, new Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    private void ReleaseGpu()
    {
        // Makes a repeated call harmless, since the material must not be unloaded twice.
        if (!m_gpuReady) return;
        // The material owns the program: unloading it unloads both.
        Raylib.UnloadMaterial(m_material);
        m_material = default;
        m_locations.Clear();
        m_gpuReady = false;
    }
}
