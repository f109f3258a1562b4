namespace Hatchling.Engine;

// Advancing the playing clips and writing their curves to the targets.
public sealed partial class Animation
{
    /// <summary>A curve's target as found for one state; looked up again when the hierarchy or the clip changes.</summary>
    internal struct Target
    {
        public Transform? transform;
        public IAnimatableAlpha? alpha;
        /// <summary>
        /// The first rotation curve of a transform writes all its angles at once: these are the curves
        /// (indices, −1 for none) of its x, y and z angles; the others are followers and write nothing.
        /// </summary>
        public int rotationX, rotationY, rotationZ;
        public bool rotationFollower;
    }

    /// <summary>Every animation that is active and enabled; only these advance.</summary>
    private static readonly List<Animation> registry = new();
    private static Animation?[] advancing = [];

    private int registryIndex = -1;

    /// <summary>Number of animations that advance each frame.</summary>
    internal static int LiveCount => registry.Count;

    private static void Register(Animation a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = registry.Count;
        registry.Add(a);
    }

    private static void Unregister(Animation a)
    {
        int i = a.registryIndex;
        if (i < 0 || i >= registry.Count || registry[i] != a)
        {
            a.registryIndex = -1;
            return;
        }
        var last = registry[^1];
        registry[i] = last;
        last.registryIndex = i;
        registry.RemoveAt(registry.Count - 1);
        a.registryIndex = -1;
    }

    internal static void ResetAll()
    {
        foreach (var a in registry) a.registryIndex = -1;
        registry.Clear();
        Array.Clear(advancing);
    }

    /// <summary>Advances every live animation by <paramref name="dt"/> game seconds and writes its poses (once per frame).</summary>
    internal static void AdvanceAll(float dt)
    {
        int n = registry.Count;
        if (n == 0) return;
        // Writing a pose may enable or disable animations (the Active property): work on a snapshot.
        if (advancing.Length < n) advancing = new Animation?[Math.Max(n, advancing.Length * 2)];
        registry.CopyTo(advancing!);
        for (int i = 0; i < n; i++)
        {
            var a = advancing[i]!;
            advancing[i] = null;
            if (a.registryIndex < 0 || a.playing.Count == 0) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Log.Error($"animation on {a.Name} failed: {e}"); }
        }
    }

    private void Advance(float dt)
    {
        if (playing.Count == 1) Step(playing[0], dt);
        else
            foreach (var s in playing.ToArray())
                if (s.playing) Step(s, dt);
    }

    private void Step(AnimationState s, float dt)
    {
        if (s.fadeLength > 0) s.fadeElapsed += dt;
        s.clock += (double)dt * s.speed;
        Settle(s, 0);
    }

    /// <summary>A clip within this of its end has reached it (frame lengths are floats).</summary>
    private const double EndTolerance = 1e-5;

    /// <summary>Applies the wrap mode to the state's new time, writes the pose and, at an end, starts the next queued clip.</summary>
    private void Settle(AnimationState s, int depth)
    {
        float length = s.length;
        double t = s.clock;
        bool forward = s.speed >= 0;
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
            case WrapMode.PingPong:
            {
                bool loop = s.wrapMode == WrapMode.Loop;
                double round = loop ? length : 2.0 * length;
                if (round <= 0)
                {
                    Apply(s, 0);
                    if (QueueWaitsFor(s)) EndAndPlayNext(s, 0, depth);
                    return;
                }
                if (t >= round - EndTolerance || t < 0)
                {
                    if (QueueWaitsFor(s))
                    {
                        Apply(s, loop && forward ? length : 0);
                        EndAndPlayNext(s, (float)Math.Max(0, forward ? t - round : -t), depth);
                        return;
                    }
                    t -= Math.Floor(t / round) * round;
                    if (t >= round - EndTolerance) t = 0;
                    s.clock = t;
                }
                Apply(s, loop ? (float)t : Mathf.PingPong((float)t, length));
                return;
            }
            default:
            {
                bool atEnd = forward ? t >= length - EndTolerance : t <= EndTolerance;
                if (!atEnd)
                {
                    Apply(s, (float)Math.Clamp(t, 0, length));
                    return;
                }
                float end = forward ? length : 0;
                Apply(s, end);
                if (s.wrapMode == WrapMode.ClampForever && !QueueWaitsFor(s))
                {
                    s.clock = end;
                    return;
                }
                EndAndPlayNext(s, (float)Math.Max(0, forward ? t - length : -t), depth);
                return;
            }
        }
    }

    /// <summary>The queue starts when the last playing clip ends.</summary>
    private bool QueueWaitsFor(AnimationState s) => queue.Count > 0 && playing.Count == 1 && playing[0] == s;

    /// <param name="overshoot">Clip seconds the state ran past its end this frame; the next clip gets them.</param>
    private void EndAndPlayNext(AnimationState s, float overshoot, int depth)
    {
        float speed = MathF.Abs(s.speed);
        StopState(s, rewind: true);
        if (playing.Count > 0 || queue.Count == 0) return;
        var next = queue[0];
        queue.RemoveAt(0);
        StartState(next);
        next.fadeLength = 0;
        if (speed > 0) next.clock += (double)overshoot / speed * next.speed;
        // A run of clips shorter than one frame settles within this frame, up to a bound.
        if (depth < 8) Settle(next, depth + 1);
        else Apply(next, SampleTime(next));
    }

    private static float SampleTime(AnimationState s)
    {
        float length = s.length, t = s.time;
        return s.wrapMode switch
        {
            WrapMode.Loop => length > 0 ? Mathf.Repeat(t, length) : 0,
            WrapMode.PingPong => length > 0 ? Mathf.PingPong(t, length) : 0,
            _ => Math.Clamp(t, 0, length),
        };
    }

    /// <summary>Writes the state's curves at clip time <paramref name="t"/> to their targets.</summary>
    private void Apply(AnimationState s, float t)
    {
        var curves = s.clip.Curves;
        var targets = Bind(s);
        float weight = 1f;
        var from = s.fadeFrom;
        bool fading = s.fadeLength > 0 && from != null;
        if (fading)
        {
            weight = Mathf.Clamp01(s.fadeElapsed / s.fadeLength);
            if (weight >= 1f)
            {
                fading = false;
                s.fadeLength = 0;
                s.fadeFrom = null;
            }
        }
        for (int i = 0; i < targets.Length && i < curves.Count; i++)
        {
            var tr = targets[i].transform;
            if (tr == null) continue;
            if (tr.IsDestroyed)
            {
                s.targetsVersion = -1;
                continue;
            }
            ref var target = ref targets[i];
            var property = curves[i].Property;
            if (IsRotation(property))
            {
                if (target.rotationFollower) continue;
                // Euler angles as last written (not recomputed from the rotation), so one animated
                // axis never flips the others.
                var e = tr.LocalEulerAngles;
                var before = e;
                if (target.rotationX >= 0) e.X = Value(target.rotationX);
                if (target.rotationY >= 0) e.Y = Value(target.rotationY);
                if (target.rotationZ >= 0) e.Z = Value(target.rotationZ);
                if (e != before) tr.LocalEulerAngles = e;
                continue;
            }
            Write(tr, ref target, property, Value(i));
        }

        float Value(int i)
        {
            float v = curves[i].Curve.Evaluate(t);
            if (fading && i < from!.Length && !float.IsNaN(from[i]))
                v = IsRotation(curves[i].Property) ? Mathf.LerpAngle(from[i], v, weight) : Mathf.LerpUnclamped(from[i], v, weight);
            return v;
        }
    }

    private static bool IsRotation(AnimatedProperty p) => p is AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ;

    private static void Write(Transform tr, ref Target target, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            case AnimatedProperty.PositionZ:
            {
                var p = tr.LocalPosition;
                int axis = property - AnimatedProperty.PositionX;
                if (p[axis] == v) return;
                p[axis] = v;
                tr.LocalPosition = p;
                return;
            }
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
            case AnimatedProperty.ScaleZ:
            {
                var sc = tr.LocalScale;
                int axis = property - AnimatedProperty.ScaleX;
                if (sc[axis] == v) return;
                sc[axis] = v;
                tr.LocalScale = sc;
                return;
            }
            case AnimatedProperty.Active:
            {
                bool active = v > 0.5f;
                if (tr.GameObject.ActiveSelf != active) tr.GameObject.SetActive(active);
                return;
            }
            case AnimatedProperty.Alpha:
            {
                if (target.alpha is null || target.alpha is Component { IsDestroyed: true })
                    target.alpha = tr.GameObject.GetComponent<IAnimatableAlpha>();
                if (target.alpha != null) target.alpha.AnimatedAlpha = v;
                return;
            }
        }
    }

    private static float Read(Transform tr, AnimatedProperty property) => property switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ => tr.LocalPosition[property - AnimatedProperty.PositionX],
        AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ => tr.LocalEulerAngles[property - AnimatedProperty.RotationX],
        AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ => tr.LocalScale[property - AnimatedProperty.ScaleX],
        // Switches and opacity cannot be blended from (opacity cannot be read back): they jump.
        _ => float.NaN,
    };

    /// <summary>The state's targets, found anew when the clip or any parent, child order or name has changed.</summary>
    private Target[] Bind(AnimationState s)
    {
        var clip = s.clip;
        if (s.targets != null && s.targetsVersion == Transform.HierarchyVersion && s.targetsRevision == clip.Revision) return s.targets;
        var curves = clip.Curves;
        var targets = s.targets != null && s.targets.Length == curves.Count ? s.targets : new Target[curves.Count];
        var root = Transform;
        for (int i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            var tr = path.Length == 0 ? root : root.Find(path);
            var property = curves[i].Property;
            targets[i] = new Target
            {
                transform = tr,
                alpha = tr != null && property == AnimatedProperty.Alpha ? tr.GameObject.GetComponent<IAnimatableAlpha>() : null,
                rotationX = -1,
                rotationY = -1,
                rotationZ = -1,
            };
            if (tr == null || !IsRotation(property)) continue;
            int lead = i;
            for (int j = 0; j < i; j++)
                if (targets[j].transform == tr && IsRotation(curves[j].Property) && !targets[j].rotationFollower) { lead = j; break; }
            if (lead != i) targets[i].rotationFollower = true;
            ref var leader = ref targets[lead];
            switch (property)
            {
                case AnimatedProperty.RotationX: leader.rotationX = i; break;
                case AnimatedProperty.RotationY: leader.rotationY = i; break;
                default: leader.rotationZ = i; break;
            }
        }
        s.targets = targets;
        s.targetsVersion = Transform.HierarchyVersion;
        s.targetsRevision = clip.Revision;
        return targets;
    }

    private void BeginFade(AnimationState s, float fadeLength)
    {
        var targets = Bind(s);
        var curves = s.clip.Curves;
        var from = new float[curves.Count];
        for (int i = 0; i < from.Length; i++)
        {
            var tr = targets[i].transform;
            from[i] = tr == null || tr.IsDestroyed ? float.NaN : Read(tr, curves[i].Property);
        }
        s.fadeFrom = from;
        s.fadeElapsed = 0;
        s.fadeLength = fadeLength;
    }
}
