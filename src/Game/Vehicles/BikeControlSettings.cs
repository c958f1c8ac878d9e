namespace Brickhaven.Game.Vehicles;

/// <summary>The scene-editable records of the bike model; their defaults are the stock bike's.</summary>
public partial class BikeControl
{
    public class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>The wheel models and the axle models that carry them.</summary>
    public class ConnectWheel
    {
        public Transform? wheelFront, wheelBack;
        public Transform? AxleFront, AxleBack;
    }

    public class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000f;
        /// <summary>Suspension travel.</summary>
        public float Distance = 0.2f;
    }

    public class BikeLights
    {
        public List<Light> brakeLights = new();
    }

    public class BikeSounds
    {
        public AudioSource? IdleEngine, horn, crash, nitro;
        /// <summary>The tyre-screech loop.</summary>
        public AudioSource? breakSound;
    }

    public class BikeParticles
    {
        /// <summary>Template of the wheel effect.</summary>
        public Template? brakeParticlePrefab;
        /// <summary>The boost flames.</summary>
        public ParticleSystem? shiftParticle1, shiftParticle2;
    }

    public class BikeSetting
    {
        public bool showNormalGizmos;
        public List<HitGround> hitGround = new();
        /// <summary>The handlebar model.</summary>
        public Transform? bikeSteer;
        /// <summary>The rider-and-body model that leans and lifts into a wheelie.</summary>
        public Transform? MainBody;
        public float maxWheelie = 40f;
        public float speedWheelie = 30f;
        public float slipBrake = 3f;
        public float springs = 35000f;
        public float dampers = 4000f;
        public float bikePower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.6f, 0f);
        public Vector3 shiftCenterAccel = new(0f, -0.6f, 0f);
        public Vector3 shiftCenterBreak = new(0f, -0.6f, 0f);
        public float maxSteerAngle = 30f;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 4000f;
        public float idleRPM = 700f;
        public float stiffness = 1.0f;
        public bool automaticGear = true;
        /// <summary>Ratios by gear; index 0 is reverse.</summary>
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    public class WheelComponent
    {
        public Transform wheel = null!;
        public Transform? axle;
        public WheelCollider collider = null!;
        /// <summary>The axle model's local position at set-up.</summary>
        public Vector3 startPos;
        /// <summary>Spin angle of the model, degrees.</summary>
        public float rotation;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }
}
