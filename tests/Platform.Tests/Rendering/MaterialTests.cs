/*
 * Checks how materials store and copy their properties, what renderers share after Instantiate,
 * and how hex text becomes a colour. The material tests write through one route and read through
 * another, or change a copy and look back at the source. The colour tests need no scene objects.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void BaseColor_SetEitherWay_IsTheNamedProperty()
    {
        var material = new Material("m", Color.Red);
        Assert.Equal(Color.Red, material.GetColor(Material.BASE_COLOR));

        // The literal name and the BASE_COLOR constant must reach the same entry that the
        // BaseColor property reads.
        material.SetColor("_BaseColor", Color.Blue);

        Assert.Equal(Color.Blue, material.BaseColor);
    }

    [Fact]
    public void Properties_Missing_ReadAsDefaults()
    {
        var material = new Material();

        Assert.False(material.HasFloat("_Dirtiness"));
        Assert.Equal(0f, material.GetFloat("_Dirtiness"));
        // A missing colour reads as Clear, but the base colour falls back to White.
        Assert.Equal(Color.Clear, material.GetColor("_Tint"));
        Assert.Equal(Color.White, material.BaseColor);
    }

    [Fact]
    public void CopyConstructor_ChangedCopy_LeavesSourceAlone()
    {
        var source = new Material("m", Color.Red);
        source.SetFloat("_Dirtiness", 0.25f);

        var copy = new Material(source);
        copy.BaseColor = Color.Green;
        copy.SetFloat("_Dirtiness", 1f);

        Assert.Equal(Color.Red, source.BaseColor);
        Assert.Equal(0.25f, source.GetFloat("_Dirtiness"));
        Assert.Equal(Color.Green, copy.BaseColor);
    }

    [Fact]
    public void Instantiate_RendererCopy_SharesMaterialsAndMeshButNotTheSlotList()
    {
        var original = new GameObject("o").AddComponent<MeshRenderer>();
        original.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        original.Material = new Material("shared", Color.Red);

        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        // Writes through the copy's renderer to see whether the original shows it: the material
        // object is shared, while the slot added on the next line stays with the copy.
        copy.Material!.BaseColor = Color.Blue;
        copy.Materials.Add(new Material("extra"));

        Assert.Same(original.Material, copy.Material);
        Assert.Same(original.Mesh, copy.Mesh);
        Assert.Equal(Color.Blue, original.Material!.BaseColor);
        Assert.Single(original.Materials);
    }

    [Theory]
    [InlineData("#BFE3F5", 0xBF, 0xE3, 0xF5, 0xFF)]
    [InlineData("4a4f5a", 0x4A, 0x4F, 0x5A, 0xFF)]
    [InlineData("#00000099", 0, 0, 0, 0x99)]
    public void FromHex_ValidText_ReadsEachChannel(string hex, int r, int g, int b, int a)
    {
        // The hash is optional and either letter case works. Six digits give full alpha; with
        // eight, the last pair is alpha, so 99 reads as 153 / 255 = 0.6.
        var c = Color.FromHex(hex);

        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GGHHII")]
    [InlineData("#+1234567")]
    [InlineData(null)]
    public void TryFromHex_Malformed_Refuses(string? hex)
    {
        // Null and empty text return false without throwing. "#+1234567" has as many characters as
        // a valid colour with alpha, so a length check alone would let it through.
        Assert.False(Color.TryFromHex(hex, out _));
    }
}
