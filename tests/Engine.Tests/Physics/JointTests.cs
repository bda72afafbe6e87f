/*
 * Checks wheel and hinge joints by what they do to bodies over time: travel, spin, angle limits
 * and the loss of a connected body. The driving tests share BuildCar, which returns the car, its
 * joints and its wheels with the motors already running. Each test makes its own PhysicsScene, and
 * the car tests must add the ground first or the car would have nothing to roll on.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// A positive speed turns a wheel counter-clockwise, which rolls the car to the left, so the
    /// expected direction has the opposite sign.
    /// </summary>
    [Theory]
    [InlineData(360f, -1)]
    [InlineData(-360f, 1)]
    public void WheelMotorsDriveTheCarAndSpinTheWheelsAtMotorSpeed(float motorSpeed, int expectedDirection)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var (car, joints, wheels) = BuildCar(scene);
        var start = car.Transform.Position.X;

        // The game sets the motor every step, as it steers the car towards its place on screen.
        for (var i = 0; i < 150; i++)
        {
            foreach (var joint in joints)
            {
                joint.Motor = new JointMotor2D(motorSpeed, 100f);
            }

            scene.World.Step(PhysicsScene.Dt);
        }

        var travelled = car.Transform.Position.X - start;
        Assert.Equal(expectedDirection, Math.Sign(travelled));
        // 360 degrees per second on a wheel of radius 0.4 is about 2.5 units per second, or 7.5
        // over the 3 s run; the limit of 4 leaves room for spinning up.
        Assert.True(Math.Abs(travelled) > 4f, $"car moved only {travelled}");
        Assert.InRange(car.Transform.Position.Y, 0.9f, 1.6f);
        foreach (var wheel in wheels)
        {
            // Taking the absolute value for the margin keeps the lower bound below the upper one
            // for negative speeds: -360 gives -378 to -342.
            Assert.InRange(wheel.AngularVelocity, motorSpeed - Math.Abs(motorSpeed) * 0.05f, motorSpeed + Math.Abs(motorSpeed) * 0.05f);
        }

        Assert.All(joints, j => Assert.InRange(j.JointSpeed, motorSpeed - Math.Abs(motorSpeed) * 0.05f, motorSpeed + Math.Abs(motorSpeed) * 0.05f));
    }

    [Fact]
    public void AStoppedMotorHoldsTheCarAndReversingItDrivesBack()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var (car, joints, _) = BuildCar(scene);
        scene.Seconds(1f);
        foreach (var joint in joints)
        {
            // Speed 0 with torque still available makes the motor a brake; the car gets one second
            // to stop before its parked position is read.
            joint.Motor = new JointMotor2D(0f, 100f);
        }

        scene.Seconds(1f);
        var parked = car.Transform.Position.X;
        scene.Seconds(1f);
        Assert.Equal(parked, car.Transform.Position.X, 0.02f);

        foreach (var joint in joints)
        {
            // Only the speed changes; the copy keeps the motor's other value of 100. A negative
            // speed drives right, hence the larger X expected below.
            joint.Motor = joint.Motor with { MotorSpeed = -360f };
        }

        scene.Seconds(1f);
        Assert.True(car.Transform.Position.X > parked + 1f);
        Assert.All(joints, j => Assert.Equal(-360f, j.Motor.MotorSpeed));
    }

    [Theory]
    [InlineData(90f, false, 90f)]
    [InlineData(-90f, false, -90f)]
    [InlineData(90f, true, 45f)]
    public void HingeMotorTurnsCounterClockwiseForPositiveSpeedWithinItsLimits(float motorSpeed, bool limited, float expectedAngle)
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector2.Zero;
        var bar = scene.Box("Bar", 3f, 2f, width: 2f, height: 0.2f);
        // No connected body is given, so the hinge pins the bar to a fixed place in the world. The
        // limits are set in every case and only UseLimits decides whether they count.
        var hinge = bar.Owner.AddComponent(new HingeJoint2D(scene.World) { Limits = new JointAngleLimits2D(0f, 45f), UseLimits = limited });
        hinge.Motor = new JointMotor2D(motorSpeed, 1000f);

        scene.Seconds(1f);

        // 90 degrees per second for one second gives 90, or 45 where the limit stops it. The 2
        // degree tolerance absorbs the motor's start.
        Assert.Equal(expectedAngle, bar.Transform.Rotation, 2f);
        Assert.Equal(expectedAngle, hinge.JointAngle, 2f);
        Assert.Equal(new Vector2(3f, 2f), new Vector2(bar.Transform.Position.X, bar.Transform.Position.Y), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void AJointWithoutABodyOnItsObjectFailsOnTheNextStep()
    {
        var scene = new PhysicsScene();
        var obj = PhysicsScene.At("Loose", 0f, 0f);
        // Adding the joint must succeed, since the body could still be added later; the missing
        // body is reported by the step.
        obj.AddComponent(new HingeJoint2D(scene.World));

        var error = Assert.Throws<InvalidOperationException>(() => scene.World.Step(PhysicsScene.Dt));
        Assert.Contains("'Loose' needs a Rigidbody2D", error.Message);
    }

    [Fact]
    public void AWheelWhoseBodyIsDestroyedLeavesTheCarDriving()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var (car, _, wheels) = BuildCar(scene);
        scene.Seconds(0.5f);

        // The wheel goes while its joint still refers to it. Further steps must not throw, and
        // both joint components stay on the car.
        wheels[0].Owner.Destroy();
        scene.Seconds(0.5f);

        Assert.True(SceneObject.IsAlive(car.Owner));
        Assert.Equal(2, car.Owner.GetComponents<WheelJoint2D>().Count());
    }

    /// <summary>A 2 x 0.5 body on two wheels of radius 0.4, resting on ground at y = 0.</summary>
    private static (Rigidbody2D Car, WheelJoint2D[] Joints, Rigidbody2D[] Wheels) BuildCar(PhysicsScene scene)
    {
        // The wheels' centres at 0.4 equal their radius, so they start just touching the ground,
        // 0.8 below the car's centre. Anchors are relative to the car: subtracting its height of
        // 1.2 gives y = -0.8, while x needs no change because the car stands at 0.
        var car = scene.Box("Car", 0f, 1.2f, width: 2f, height: 0.5f);
        var wheels = new[] { scene.Ball("WheelBack", -0.8f, 0.4f, radius: 0.4f), scene.Ball("WheelFront", 0.8f, 0.4f, radius: 0.4f) };
        foreach (var wheel in wheels)
        {
            wheel.Owner.GetComponent<CircleCollider2D>()!.Material = new PhysicsMaterial2D(1f, 0f);
        }

        var joints = wheels
            .Select(wheel => car.Owner.AddComponent(new WheelJoint2D(scene.World)
            {
                ConnectedBody = wheel,
                Anchor = new Vector2(wheel.Transform.Position.X, wheel.Transform.Position.Y - 1.2f),
                Suspension = new JointSuspension2D(0.7f, 5f, 90f),
                Motor = new JointMotor2D(360f, 100f),
            }))
            .ToArray();
        return (car, joints, wheels);
    }
}
