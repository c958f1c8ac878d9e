/*
 * Holds one car model's proportions as plain data, from which CarCabin.Of derives seats, door
 * hinges and standing spots.
 */
using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Templates;

/// <summary>The look and proportions of one car model.</summary>
public sealed class CarModel
{
    public string name = "";
    public float length = 4.4f, width = 1.85f, bodyHeight = 0.65f, clearance = 0.32f;
    /// <summary>
    /// Front and back are fractions of half the length: 0.25 of 2.2, plus 0.05, hinges the default
    /// door at z 0.6.
    /// </summary>
    public float cabinFront = 0.25f, cabinBack = -0.75f, cabinHeight = 0.62f, cabinInset = 0.12f;
    public float wheelRadius = 0.36f, wheelWidth = 0.26f, wheelbase = 2.7f, track = 1.6f;
    public Color32 body, trim = CityArt.C(0x2A2D33), glass = CityArt.C(0x2E4254);
    public float mass = 1300f;
    /// <summary>
    /// CarCabin gives 7 no door and ignores its roof when setting seat height.
    /// </summary>
    public int kind; // 0 plain, 1 taxi, 2 van, 3 police, 4 sports, 5 monster, 6 bubble kart, 7 couch
    public bool taxi, van;
    public float cameraDistance = 6.5f, cameraHeight = 2.2f;
}
