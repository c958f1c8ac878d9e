using System.Buffers.Binary;

namespace Brickhaven.Game.State;

/// <summary>
/// Booleans and integer arrays on top of the preference store's int and string values. The stored forms
/// are read back from existing saves, so they never change: a boolean is the int 1 or 0, an integer
/// array is Base64 of one kind byte followed by the elements as little-endian 32-bit integers.
/// </summary>
public static class PreferenceCodec
{
    /// <summary>Kind bytes of stored arrays; the game only writes <see cref="Int32Kind"/>.</summary>
    public const byte FloatKind = 0, Int32Kind = 1, BoolKind = 2, StringKind = 3, Vector2Kind = 4, Vector3Kind = 5, QuaternionKind = 6, ColorKind = 7;

    public static void SetBool(string name, bool value) => PlayerPrefs.SetInt(name, value ? 1 : 0);

    /// <summary>Only a stored 1 is true; a missing key is false.</summary>
    public static bool GetBool(string name) => PlayerPrefs.GetInt(name) == 1;

    public static bool GetBool(string name, bool defaultValue) => PlayerPrefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    public static bool SetIntArray(string key, int[] intArray)
    {
        PlayerPrefs.SetString(key, Encode(intArray));
        return true;
    }

    /// <summary>
    /// The stored array; a missing key gives <paramref name="defaultSize"/> copies of
    /// <paramref name="defaultValue"/>, a damaged or wrongly typed value an empty array.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            var d = new int[Math.Max(0, defaultSize)];
            if (defaultValue != 0) Array.Fill(d, defaultValue);
            return d;
        }
        return Decode(key, PlayerPrefs.GetString(key));
    }

    public static int[] GetIntArray(string key) => GetIntArray(key, 0, 0);

    internal static string Encode(ReadOnlySpan<int> values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = Int32Kind;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i, 4), values[i]);
        return Convert.ToBase64String(bytes);
    }

    internal static int[] Decode(string key, string stored)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(stored); }
        catch (FormatException) { bytes = Array.Empty<byte>(); }   // not Base64 at all: as damaged as a bad length
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }
        if (bytes[0] != Int32Kind)
        {
            Log.Error(key + " is not a " + "Int32" + " array");
            return Array.Empty<int>();
        }
        var result = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i, 4));
        return result;
    }
}
