using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Scales its object on the canvas so that, below it, one local unit is one unit of the joystick's
/// 1920 × 1080 reference screen laid over the whole window, whatever the window's shape. The joystick
/// placed in reference units then appears right under the finger or the mouse. On a window that is not
/// 16:9 that scale differs across and up; the images in <see cref="keepRound"/> are scaled back so that
/// they stay round, at the mean of the two scales.
/// </summary>
public sealed class ReferenceScreen : Behaviour
{
    /// <summary>Images below this object that must not be stretched (the joystick's base and knob).</summary>
    public List<Transform> keepRound = new();

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var rect = canvas.GetCanvasRect();
        float sx = rect.Width / VirtualJoystick.referenceWidth, sy = rect.Height / VirtualJoystick.referenceHeight;
        var scale = new Vector3(sx, sy, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        float mean = MathF.Sqrt(sx * sy);
        var round = new Vector3(mean / sx, mean / sy, 1f);
        foreach (var t in keepRound)
            if (t != null && t.LocalScale != round) t.LocalScale = round;
    }
}
