/*
 * Small value types for colours and rays, plus the choice of world or own axes that Transform
 * takes when moving and rotating.
 */
using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>8-bit RGBA colour, the pixel format of generated textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a = 255) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Packs one channel into each byte, so different colours get different hashes: r=1, g=2, b=0,
    /// a=0 gives 1 + 512 = 513.
    /// </summary>
    public override int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static implicit operator Color(Color32 c) => c.ToColor();
}

/// <summary>A ray with a normalised direction.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;
    /// <summary>
    /// A direction no longer than 1e-5 becomes zero, and GetPoint then returns the origin for any
    /// finite distance.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.Normalized(); }
    public Vector3 direction { get => _direction; set => _direction = value.Normalized(); }
    public Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {_direction}";
}

public enum Space { World, Self }
