using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

public class DriveTrainTests
{
    [Theory]
    // motor RPM, wheel RPM, ratio -> new motor RPM
    [InlineData(2000f, 250f, 9f, 2012.5f)]     // eased 5% toward the wheels through the gear
    [InlineData(5400f, 1000f, 9f, 5200f)]      // one step over the limit drops back
    [InlineData(1000f, -100f, -10f, 1000f)]    // reverse reads as positive revs
    public void The_engine_eases_toward_the_wheels_and_never_stays_over_the_limit(float motor, float wheel, float ratio, float expected)
        => Assert.Equal(expected, DriveTrain.MotorRPM(motor, wheel, ratio), 2);

    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1999f, 1.0f)]
    [InlineData(2600f, 0.8f)]
    [InlineData(99999f, 0.05f)]                // clamped to the last band
    [InlineData(-50f, 0.6f)]
    public void Efficiency_is_read_by_band_of_250_and_clamped_to_the_table(float rpm, float expected)
        => Assert.Equal(expected, DriveTrain.Efficiency(DriveTrain.DefaultEfficiency(), 250f, rpm), 3);

    [Fact]
    public void Full_throttle_asks_for_5500_and_the_pitch_runs_from_idle()
    {
        float wanted = 0f;
        for (int i = 0; i < 200; i++) wanted = DriveTrain.WantedRPM(wanted, 1f);
        Assert.Equal(DriveTrain.WantedRPMAtFullThrottle, wanted, 0);
        Assert.Equal(0.6f, DriveTrain.EnginePitch(500f, 500f, 2500f), 3);
        Assert.Equal(1.1f, DriveTrain.EnginePitch(2500f, 500f, 2500f), 3);
    }
}
