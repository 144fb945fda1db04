/*
 * Checks how materials store named parameters, how renderers share or copy a material, and how a
 * light's colour follows its temperature. The material tests start from a fresh two-pass material,
 * so parameters set in one test do not reach another. The light test needs no material and
 * compares the final colour with a small table.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Graphics;

public class MaterialTests
{
    /// <summary>
    /// The order of the passes counts: Outline comes second, so FindPass gives 1 for it.
    /// </summary>
    private static Material NewMaterial() => new(new Shader("s", [new ShaderPass("Forward", "", ""), new ShaderPass("Outline", "", "")]));

    [Fact]
    public void Named_parameters_of_every_kind_read_back_and_float_arrays_are_copied()
    {
        var material = NewMaterial();
        var kernel = new[] { 0.1f, 0.8f, 0.1f };
        var texture = Texture2D.Solid(Color.White);
        material.SetFloat("_renderScale", 0.5f);
        material.SetInt("_kernelHalfWidth", 2);
        material.SetVector("_v", new Vector4(1, 2, 3, 4));
        material.SetColor("_BaseColor", new Color(0.2f, 0.4f, 0.6f));
        material.SetMatrix("_DisplayTransform", Matrix4x4.CreateScale(2));
        material.SetTexture("_BaseMap", texture);
        material.SetFloatArray("_kernel", kernel);
        // Changing the caller's array after the set shows that the material kept its own copy:
        // element 0 must still read 0.1, not 99.
        kernel[0] = 99;

        Assert.Equal(0.5f, material.GetFloat("_renderScale"));
        Assert.Equal(2, material.GetInt("_kernelHalfWidth"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_v"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), material.GetColor("_BaseColor"));
        Assert.Equal(Matrix4x4.CreateScale(2), material.GetMatrix("_DisplayTransform"));
        // Unlike the float array, a texture is held by reference, so the same object must come
        // back.
        Assert.Same(texture, material.GetTexture("_BaseMap"));
        Assert.Equal([0.1f, 0.8f, 0.1f], material.GetFloatArray("_kernel"));
        Assert.Equal(2, material.PassCount);
        Assert.Equal(1, material.Shader.FindPass("Outline"));
    }

    [Fact]
    public void A_renderers_own_material_copy_leaves_the_shared_material_alone()
    {
        var shared = NewMaterial();
        shared.SetFloat("_ShortestUVMapping", 1);
        var first = new Node("a").AddComponent<MeshRenderer>();
        var second = new Node("b").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // The first read of Material gives this renderer its own copy; later reads return that
        // copy, while the other renderer keeps the shared one.
        var own = first.Material!;
        own.SetFloat("_ShortestUVMapping", 7);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Equal(1, shared.GetFloat("_ShortestUVMapping"));
        Assert.Same(shared, second.SharedMaterial);
    }

    /// <summary>
    /// About 6570 K is neutral; 2000 K leaves red whole and cuts blue to 0.05, and 10000 K cuts red
    /// to 0.79.
    /// </summary>
    [Theory]
    [InlineData(6570f, true, 1f, 1f, 1f)]
    [InlineData(2000f, true, 1f, 0.54f, 0.05f)]
    [InlineData(10000f, true, 0.79f, 0.85f, 1f)]
    [InlineData(2000f, false, 1f, 1f, 1f)] // the renderer is not set up for temperatures
    public void Colour_temperature_tints_the_light(float kelvin, bool lightsUseColorTemperature, float r, float g, float b)
    {
        var light = new Node("Sun").AddComponent<Light>();
        // The light's own switch is on in every row, so the last row shows that the renderer's
        // flag alone can turn the tint off.
        light.UseColorTemperature = true;
        light.ColorTemperature = kelvin;
        light.Intensity = 2;

        var c = light.FinalColor(lightsUseColorTemperature);

        // Intensity 2 doubles each channel: green at 2000 K is expected at 1.08. One decimal is
        // compared, as the table values are rounded.
        Assert.Equal(2 * r, c.R, 1);
        Assert.Equal(2 * g, c.G, 1);
        Assert.Equal(2 * b, c.B, 1);
    }
}
