using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>Leans the car's visible body sideways while it slides, more the faster it goes.</summary>
public sealed class BodyTilt : Component
{
    public Transform? Body;

    /// <summary>Largest lean either way, degrees.</summary>
    public float MaxAngle = 10f;

    /// <summary>Lean per degree of slide while driving forwards.</summary>
    public float AngleVelocityMultiplayer = 0.2f;

    /// <summary>Lean per degree of slide while driving backwards.</summary>
    public float RearAngleVelocityMultiplayer = 0.4f;

    /// <summary>Speed (km/h) from which the full lean applies.</summary>
    public float MaxTiltOnSpeed = 60f;

    public CarController? Car;

    /// <summary>The current lean, degrees.</summary>
    public float Angle;

    /// <summary>The lean for a speed (m/s) and a slide angle (degrees, positive to the right).</summary>
    public static float Lean(float speed, float velocityAngle, float maxAngle, float forwardFactor, float rearFactor, float fullTiltSpeed)
    {
        if (speed < 1f)
            return 0f;
        float lean;
        if (velocityAngle > -90f && velocityAngle < 90f)
        {
            lean = -velocityAngle * forwardFactor;
        }
        else
        {
            // Backwards: the slide measured from straight back.
            float fromBack = velocityAngle + 180f;
            while (fromBack >= 180f)
                fromBack -= 360f;
            while (fromBack < -180f)
                fromBack += 360f;
            lean = fromBack * rearFactor;
        }
        float share = Math.Clamp(speed * 3.6f / fullTiltSpeed, 0f, 1f);
        return Math.Clamp(lean * share, -maxAngle, maxAngle);
    }

    protected override void OnCreate()
    {
        Car ??= GetComponent<CarController>();
        Body ??= FindBody();
    }

    protected override void OnFrame()
    {
        if (Car is null || Body is null)
            return;
        Angle = Lean(Car.CurrentSpeed, Car.VelocityAngle, MaxAngle, AngleVelocityMultiplayer, RearAngleVelocityMultiplayer, MaxTiltOnSpeed);
        Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * MathF.PI / 180f);
    }

    /// <summary>This car's own body: with several cars in a scene the first "Body" found could be another's.</summary>
    private Transform? FindBody()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Tag == Tags.Body)
                return children[i];
        }
        return Engine.FindWithTag(Tags.Body)?.Transform;
    }
}
