/*
 * Checks which material settings MaterialLooks treats as one look, by comparing the ids that IdOf
 * returns. One test edits a clone and compares it with its source, the other edits a material that
 * already has an id. Both rest on the id following what the material holds at the moment of the
 * call.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Tests;

/// <summary>Materials that differ only in colour share a look (and so an instanced draw); anything else the shader reads splits them.</summary>
public sealed class MaterialLooksTests
{
    static readonly Texture Checker = Texture.Generate("Checker", 2, 2, static (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);

    /// <summary>
    /// Each row holds a label for the failure message, the edit to make, and whether the id must
    /// stay shared after it.
    /// </summary>
    public static TheoryData<string, Action<Material>, bool> Changes => new()
    {
        { "colour", m => m.Color = new Color(0.2f, 0.6f, 0.1f), true },
        { "tint", m => m.Tint = new Color(0.5f, 0.5f, 1f), true },
        { "name", m => m.Name = "Other", true },
        { "texture", m => m.Texture = Checker, false },
        { "texture scale", m => m.TextureScale = 4f, false },
        { "unlit", m => m.Unlit = true, false },
        { "prelit", m => m.Prelit = true, false },
        { "emission", m => m.Emission = new Color(0.3f, 0f, 0f), false },
        { "double sided", m => m.DoubleSided = true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_second_material_shares_the_look_only_when_it_differs_in_colour(string what, Action<Material> change, bool shared)
    {
        var looks = new MaterialLooks();
        var a = new Material(new Color(0.4f, 0.4f, 0.4f));
        // Cloning first makes the edit the only difference between the two materials.
        var b = a.Clone();
        change(b);
        // Comparing two booleans tests both directions: ids that must match and ids that must not.
        Assert.True(shared == (looks.IdOf(a) == looks.IdOf(b)), what);
    }

    [Fact]
    public void A_material_changed_after_it_was_seen_gets_the_look_it_has_now()
    {
        var looks = new MaterialLooks();
        var plain = new Material(Color.White);
        var other = new Material(Color.White);
        int before = looks.IdOf(other);
        Assert.Equal(before, looks.IdOf(plain));
        other.Unlit = true;
        Assert.NotEqual(before, looks.IdOf(other));
        // Undoing the edit must bring back the first id, so an id can neither be fixed to the
        // object nor handed out anew at each change.
        other.Unlit = false;
        Assert.Equal(before, looks.IdOf(other));
    }
}
