using Material = FieldStrike.Engine.Rendering.Material;
using Texture = FieldStrike.Engine.Rendering.Texture;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Numbers materials by everything the shader takes from them except their colour, so that renderers of one
/// mesh in different colours (each soldier's uniform) sort together and go out as one instanced draw with a
/// colour per instance. A material may change between frames: its look is compared again on every call.
/// </summary>
internal sealed class MaterialLooks
{
    readonly record struct Look(Texture? Texture, float TextureScale, bool Unlit, bool Prelit, Color Emission, bool DoubleSided);

    struct Entry
    {
        public Look Look;
        public int Id;
    }

    readonly Dictionary<Material, Entry> byMaterial = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Look, int> ids = new();

    /// <summary>The look's number (1 on): equal for materials that draw alike but for their colour.</summary>
    public int IdOf(Material m)
    {
        var look = new Look(m.Texture, m.TextureScale, m.Unlit, m.Prelit, m.Emission, m.DoubleSided);
        if (byMaterial.TryGetValue(m, out var entry) && entry.Look == look) return entry.Id;
        // Materials made per mark or per fade come and go: start over rather than grow without end.
        if (byMaterial.Count > 100_000)
        {
            byMaterial.Clear();
            ids.Clear();
        }
        if (!ids.TryGetValue(look, out int id))
        {
            id = ids.Count + 1;
            ids[look] = id;
        }
        byMaterial[m] = new Entry { Look = look, Id = id };
        return id;
    }
}
