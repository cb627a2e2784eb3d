/*
 * Checks a Material's change counter and its named texture slots. Version must move on a real
 * change and stay put when the same value is set again. Each slot holds a texture, a scale and an
 * offset that are set separately, and a copied material can be changed without touching its
 * source.
 */
using System.Numerics;

namespace Kestrana.Engine.Tests;

public sealed class MaterialTests
{
    private static readonly Texture Tex = new(1, 1, new byte[4], "t");

    [Theory]
    [InlineData("set texture", true)]
    [InlineData("same texture again", false)]
    [InlineData("scale", true)]
    [InlineData("offset", true)]
    [InlineData("colour", true)]
    [InlineData("same colour", false)]
    [InlineData("shader", true)]
    public void Every_change_bumps_the_version_and_a_repeat_does_not(string change, bool bumps)
    {
        var m = new Material("Piece");
        // Set before the version is read, so that setting the same texture again in the switch is
        // a true repeat.
        m.SetTexture("_AlphaTex", Tex);
        int v = m.Version;
        // A name without a case changes nothing, so each new row above needs one here.
        switch (change)
        {
            case "set texture": m.MainTexture = Tex; break;
            case "same texture again": m.SetTexture("_AlphaTex", Tex); break;
            case "scale": m.SetTextureScale("_AlphaTex", new Vector2(2, 2)); break;
            case "offset": m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0)); break;
            case "colour": m.Color = new Color(1, 0, 0); break;
            // A repeat only because a new material is already white.
            case "same colour": m.Color = Color.White; break;
            case "shader": m.ShaderName = "Other"; break;
        }
        Assert.Equal(bumps, m.Version != v);
    }

    [Fact]
    public void Texture_properties_keep_their_scale_and_offset_and_a_copy_is_independent()
    {
        var m = new Material();
        // A slot that was never set reports scale one and offset zero, which leaves a texture
        // unchanged.
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
        m.SetTextureScale("_MainTex", new Vector2(2, 3));
        // Assigned after the scale, to show that a new texture does not reset it.
        m.MainTexture = Tex;
        Assert.Equal(new Vector2(2, 3), m.GetTextureScale(Material.MainTextureName));
        var copy = new Material(m);
        // Clearing the copy's texture must leave the source's in place and keep the scale the copy
        // took over.
        copy.SetTexture("_MainTex", null);
        Assert.Same(Tex, m.MainTexture);
        Assert.Null(copy.MainTexture);
        Assert.Equal(new Vector2(2, 3), copy.GetTextureScale("_MainTex"));
        Assert.Null(m.GetTexture("_Missing"));
    }
}
