namespace Brickhaven.Engine.Physics;

/// <summary>Makes its object and the colliders below it one simulated body.</summary>
public sealed class RigidBody : Behaviour
{
}
