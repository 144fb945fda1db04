using System.Security.Cryptography;
using System.Text;

namespace Velmora.Importer.Sample;

/// <summary>Deterministic IFC GlobalIds: a 128-bit hash of a key in IFC's 22-character base-64 form.</summary>
internal static class IfcGlobalId
{
    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz_$";

    public static string From(string key)
    {
        // Not for security: MD5 only spreads the key over 128 bits so every run gives the same id.
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(key));
        var value = new UInt128(
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash.AsSpan(8)));
        var id = new char[22];
        id[0] = Alphabet[(int)(value >> 126)];
        for (var i = 1; i < 22; i++)
            id[i] = Alphabet[(int)((value >> (6 * (21 - i))) & 63)];
        return new string(id);
    }
}
