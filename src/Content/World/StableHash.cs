using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>FNV-1a over the exact bits of floats and the characters of strings: the same value in every process.</summary>
public struct StableHash
{
    const ulong Prime = 1099511628211UL;

    ulong value;

    public readonly ulong Value => value == 0 ? 14695981039346656037UL : value;

    public void Add(float v)
    {
        if (value == 0) value = 14695981039346656037UL;
        uint bits = BitConverter.SingleToUInt32Bits(v);
        for (int i = 0; i < 4; i++)
        {
            value ^= (bits >> (8 * i)) & 0xFF;
            value *= Prime;
        }
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(string text)
    {
        foreach (char c in text) Add((float)c);
        Add(float.NaN);
    }
}
