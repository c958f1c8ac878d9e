namespace Brickhaven.Game.Vehicles;

/// <summary>
/// One wheel's ground effect: the "WheelParticle" copy that smokes or throws up dust and plays the tyre's
/// screech or rolling sound, chosen by the ground under the wheel. Made on the wheel's first ground contact.
/// </summary>
public sealed class WheelEffect
{
    /// <summary>Sideways slip above which a tyre screeches, and above which it smokes.</summary>
    public const float ScreechSlip = 0.5f, SmokeSlip = 0.6f;

    public readonly SceneObject gameObject;
    readonly ParticleSystem? _particles;
    readonly AudioSource _audio;

    WheelEffect(SceneObject go)
    {
        gameObject = go;
        _particles = go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>();
        _audio = go.AddComponent<AudioSource>();
        _audio.playOnAwake = false;
        _audio.loop = true;
        _audio.volume = 0.2f;
        _audio.maxDistance = 50f;
        _audio.spatialBlend = 1f;
        _audio.dopplerLevel = 5f;
        _audio.rolloffMode = AudioRolloffMode.Linear;
        if (_particles != null) _particles.emission.enabled = false;
    }

    public ParticleSystem? particles => _particles;
    public AudioSource audio => _audio;
    public bool emitting => _particles != null && _particles.emission.enabled;

    /// <summary>A copy of the template at a point, named "WheelParticle", as a child of the vehicle.</summary>
    public static WheelEffect Spawn(Template template, Vector3 position, Transform vehicle)
    {
        var go = template.Instantiate(position, vehicle.rotation, vehicle);
        go.name = "WheelParticle";
        return new WheelEffect(go);
    }

    /// <summary>
    /// One step on the ground: the entries whose tag is the ground's pick the clip and colour; loose ground
    /// throws dust while rolling fast, and a sliding or braking tyre smokes and screeches (a front tyre only
    /// while the pedal brakes, since the hand brake holds the back).
    /// </summary>
    public void OnGround(List<HitGround> grounds, string groundTag, bool braking, float sidewaysSlip, float speed, float accel, bool backWheel, float dt)
    {
        bool loose = false;
        float slide = MathF.Abs(sidewaysSlip);
        for (int i = 0; i < grounds.Count; i++)
        {
            var g = grounds[i];
            if (!string.Equals(g.tag, groundTag, StringComparison.Ordinal)) continue;
            loose = g.grounded;
            if ((braking || slide > ScreechSlip) && speed > 1f) _audio.clip = g.brakeSound;
            else if (!ReferenceEquals(_audio.clip, g.groundSound) && !_audio.isPlaying) _audio.clip = g.groundSound;
            if (_particles != null) _particles.main.startColor = g.brakeColor;
        }
        if (loose && speed > 5f && !braking)
        {
            Emit(true);
            _audio.volume = 0.2f;
            Play();
        }
        else if ((braking || slide > SmokeSlip) && speed > 1f)
        {
            if (accel < 0f || backWheel)
            {
                Play();
                Emit(true);
                _audio.volume = Math.Clamp(speed / 60f, 0f, 0.5f);
            }
        }
        else Fade(dt);
    }

    /// <summary>Off the ground, or a vehicle that shows no effects: stop emitting and let the sound die away.</summary>
    public void Fade(float dt)
    {
        Emit(false);
        _audio.volume = Mathf.Lerp(_audio.volume, 0f, 10f * dt);
        if (_audio.volume < 0.01f && _audio.isPlaying) _audio.Stop();
    }

    void Emit(bool on)
    {
        if (_particles == null) return;
        _particles.emission.enabled = on;
        if (on && !_particles.isPlaying) _particles.Play(false);
    }

    void Play()
    {
        if (_audio.clip != null && !_audio.isPlaying) _audio.Play();
    }
}
