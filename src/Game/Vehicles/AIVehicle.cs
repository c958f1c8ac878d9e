using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The traffic component of every car and bike: who drives it and its health record. Its driving
/// decisions and damage logic are added by the traffic and damage code.
/// </summary>
public class AIVehicle : Behaviour
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public StatusInGame? status;
    public bool AIActive = true;
    public bool isBike;
    public bool isAutoCar;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;
    public string myStatue = "";
    public float widthDistance;
}
