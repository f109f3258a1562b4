using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The joints of a jointed part (a leg, an arm, a wing) and their resting pose. A stopped animation
/// leaves its last pose behind; while nothing plays, the limb settles back into its resting pose
/// instead of freezing mid-step.
/// </summary>
public sealed class Limb : Behaviour
{
    /// <summary>Settling speed: the remaining turn shrinks by this factor per second (exponentially).</summary>
    public const float SettleRate = 9f;

    public Animation? animation;
    public Transform[] joints = [];
    public Vector3[] restAngles = [];
    public Vector3[] restPositions = [];

    /// <summary>Records the joints' current local pose as the resting pose.</summary>
    public void RememberRest(params Transform[] limbJoints)
    {
        joints = limbJoints;
        restAngles = new Vector3[joints.Length];
        restPositions = new Vector3[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            restAngles[i] = joints[i].LocalEulerAngles;
            restPositions[i] = joints[i].LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (animation == null || animation.isPlaying) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float k = 1f - MathF.Exp(-SettleRate * dt);
        for (int i = 0; i < joints.Length; i++)
        {
            var joint = joints[i];
            if (!joint.IsAlive()) continue;
            var e = joint.LocalEulerAngles;
            var rest = restAngles[i];
            float dx = Mathf.DeltaAngle(e.X, rest.X), dy = Mathf.DeltaAngle(e.Y, rest.Y), dz = Mathf.DeltaAngle(e.Z, rest.Z);
            var p = joint.LocalPosition;
            var dp = restPositions[i] - p;
            if (MathF.Abs(dx) + MathF.Abs(dy) + MathF.Abs(dz) < 0.01f && dp.LengthSquared() < 1e-8f) continue;
            joint.LocalEulerAngles = new Vector3(e.X + dx * k, e.Y + dy * k, e.Z + dz * k);
            joint.LocalPosition = p + dp * k;
        }
    }
}
