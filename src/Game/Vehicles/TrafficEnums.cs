namespace Brickhaven.Game.Vehicles;

/// <summary>Who drives a vehicle.</summary>
public enum VehicleStatus { EmptyOff = 0, EmptyOn = 1, AI = 2, Player = 3, ChasePlayer = 4 }

/// <summary>Which lane of a road a traffic car keeps.</summary>
public enum WayMove { Center = 1, Right = 2, Left = 3 }

/// <summary>What a node's traffic light lets cars do.</summary>
public enum TrafficMode { Go = 1, Wait = 2, Stop = 3 }

public enum WayMode { Side = 1, Center = 2 }
