namespace Brickhaven.Game.Vehicles;

/// <summary>The scene-editable records of the car model; their defaults are the stock car's.</summary>
public partial class VehicleControl
{
    public class CarWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>The wheel models and which axles are driven.</summary>
    public class ConnectWheel
    {
        public bool frontWheelDrive = true;
        public Transform? frontRight, frontLeft;
        public bool backWheelDrive = true;
        public Transform? backRight, backLeft;
    }

    public class WheelSetting
    {
        public float Radius = 0.4f;
        public float Weight = 1000f;
        /// <summary>Suspension travel.</summary>
        public float Distance = 0.2f;
    }

    public class CarLights
    {
        public List<Light> brakeLights = new();
        public List<Light> reverseLights = new();
    }

    public class CarSounds
    {
        public AudioSource? IdleEngine, crash, horn, nitro, closeDoor, openDoor;
        /// <summary>The tyre-screech loop.</summary>
        public AudioSource? breakSound;
    }

    public class CarParticles
    {
        public Template? brakeParticlePerfab;
        /// <summary>The boost flames.</summary>
        public ParticleSystem? shiftParticle1, shiftParticle2;
        public Template? wheelParticle;
    }

    public class CarSetting
    {
        public bool showNormalGizmos;
        /// <summary>The steering-wheel model.</summary>
        public Transform? carSteer;
        public List<HitGround> hitGround = new();
        public float springs = 25000f;
        public float dampers = 1500f;
        public float carPower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        /// <summary>Centre of mass in the car's space.</summary>
        public Vector3 shiftCentre = new(0f, -0.8f, 0f);
        public float maxSteerAngle = 25f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
        public float stiffness = 2.0f;
        public bool automaticGear = true;
        /// <summary>Ratios by gear; index 0 is reverse.</summary>
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    public class WheelComponent
    {
        public Transform wheel = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        /// <summary>Spin angle and eased visual steer angle of the model, degrees.</summary>
        public float rotation, rotation2;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }
}
