using System.Numerics;
using Velkor;

namespace Content;

/// <summary>
/// Heavy pickup: 2,400 kg, 58/42, centre of mass 0.72 m up, all-wheel drive, five-speed automatic. Its
/// anti-roll bars, stiffest at the front, keep it upright in a fast lane change and keep the inside rear
/// wheel on the ground when it brakes in a bend.
/// </summary>
public static class PickupBlueprint
{
    public static CarBlueprint Create() => new()
    {
        Name = "Pickup",
        Hitch = new Vector3(0, 0.5f, -2.85f),
        Mass = 2400,
        ComHeight = 0.72f,
        FrontShare = 0.58f,
        Wheelbase = 3.4f,
        Track = 1.7f,
        WheelRadius = 0.4f,
        // Wheel, brake disc and the driveline turning with them: the rotating inertia keeps a braked tyre near
        // its grip between the ABS releases.
        WheelMass = 110,
        SuspensionDistance = 0.3f,
        SpringFront = 45500, SpringRear = 47100,
        DamperFront = 6750, DamperRear = 5850,
        // A locked tyre slides at 0.72 of its peak grip.
        Forward = new TyreCurve(0.4f, 1.05f, 1.0f, 0.76f),
        // The front keeps its side grip past the peak, so that reversing at full lock runs wide instead of swapping
        // ends; the grippier rear makes the car understeer at the limit going forwards.
        SidewaysFront = new TyreCurve(0.22f, 0.85f, 1.0f, 0.85f),
        SidewaysRear = new TyreCurve(0.22f, 0.95f, 0.55f, 0.75f),
        AntiRollFront = 0.8f, AntiRollRear = 0.15f,
        // Strong brakes: an ABS release drops a brake to nothing and the wheel eases it back by a fixed share of
        // what is missing, so a stronger brake bites again sooner.
        BrakeFront = 12000, BrakeRear = 4500,
        Drive = DriveLayout.AllWheels,
        DragArea = 1.1f,
        RollingResistance = 0.05f,
        BodyColor = new Platform.Mathematics.Color(0.25f, 0.35f, 0.25f),
        Body =
        [
            new BodyBox("Frame", new Vector3(0, 0.85f, 0.1f), new Vector3(2.0f, 0.8f, 5.5f)),
            new BodyBox("Cab", new Vector3(0, 1.6f, 0.6f), new Vector3(1.9f, 0.7f, 2.0f)),
        ],
        Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 490,
            MotorTorqueFromRpmCurve = CarCurves.Through((0.75f, 0.7f), (1.5f, 0.9f), (2.2f, 1.0f), (3.2f, 1.0f),
                (4.0f, 0.85f), (4.6f, 0.7f)),
            MaxRPM = 4800,
            MinRPM = 750,
            CutOffRPM = 4600,
            TargetCutOffRPM = 4300,
            ProbabilityBackfire = 0.05f,
            RPMToNextGear = 4200,
            RPMToPrevGearDiff = 2500,
        },
        Gearbox = new CarController.GearboxConfig
        {
            ChangeUpGearTime = 0.35f,
            ChangeDownGearTime = 0.25f,
            AutomaticGearBox = true,
            GearsRatio = [3.6f, 2.2f, 1.5f, 1.15f, 0.98f],
            MainRatio = 3.6f,
            HasRGear = true,
            ReversGearRatio = 4.8f,
        },
        Steer = new CarController.SteerConfig
        {
            MaxSteerAngle = 35,
            EnableSteerLimit = true,
            SteerLimitCurve = CarCurves.Through((0, 1), (5, 0.8f), (10, 0.5f), (20, 0.25f), (30, 0.15f), (42, 0.1f), (60, 0.06f)),
            SteerChangeSpeedToVelocity = CarCurves.Through((0, 80), (40, 170)),
            SteerChangeSpeedFromVelocity = CarCurves.Through((0, 50), (40, 100)),
            HelpDriftIntensity = 0.4f,
            HandBrakeAngularHelpCurve = CarCurves.HandBrakeHelp(2, 2.5f),
            DriftResistanceCurve = CarCurves.DriftResistance(1.5f),
            ABS = 1,
            TCS = 1,
        },
    };
}
