using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// A bot that plays the mission by itself: it heads for the nearest food the player's creature can eat,
/// turns away from whatever stands in its way, and roams when it sees nothing to eat. While it runs it is
/// the only steering: the keyboard and the touch steering are switched off, and switched on again when
/// the bot is. It turns down the reward offers, so a mission it wins was won by eating. It also notes
/// how the mission ended, for a run that watches it.
/// </summary>
/// <remarks>
/// The bot is cheap enough to run inside every frame: it looks for food with one overlap query every
/// <see cref="searchInterval"/> frames, and otherwise casts a few short rays ahead of the creature.
/// Food that it could not get nearer to for <see cref="giveUpTime"/> seconds counts as out of reach
/// for <see cref="forgetTime"/> seconds.
/// </remarks>
public class AutoPilot : Behaviour
{
    /// <summary>How the mission ended, as far as the bot has seen.</summary>
    public enum Outcome { None, Won, Lost }

    /// <summary>How far around the creature food is looked for.</summary>
    public const float searchRadius = 24f;

    /// <summary>Frames between two looks for food.</summary>
    public const int searchInterval = 10;

    /// <summary>How far ahead of the creature's snout the rays look for obstacles.</summary>
    public const float lookAhead = 3f;

    /// <summary>The turns tried, one after the other on the preferred side, when the way ahead is blocked.</summary>
    public const float turnStep = 25f;

    public const int turnSteps = 7;

    /// <summary>Seconds without getting nearer to the food before it is given up.</summary>
    public const float giveUpTime = 4f;

    /// <summary>A given-up food is ignored for this many seconds.</summary>
    public const float forgetTime = 20f;

    /// <summary>Getting this much nearer counts as progress.</summary>
    public const float progressDistance = 0.5f;

    /// <summary>Seconds between two changes of direction while roaming.</summary>
    public const float roamTime = 3f;

    /// <summary>The creature the bot steers; the player's, taken when it starts.</summary>
    public Player? player;

    /// <summary>How the mission ended; <see cref="Outcome.None"/> while it goes on.</summary>
    public Outcome Result { get; private set; }

    /// <summary>Seconds of game time since the scene loaded when the mission ended.</summary>
    public float EndTime { get; private set; }

    /// <summary>The food the bot is heading for, if any.</summary>
    public IFood? Target => target;

    private IFood? target;
    private Collider2D? targetCollider;
    private float bestDistance;
    private float lastProgress;
    private readonly Dictionary<IFood, float> unreachable = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> silenced = new();
    private Mouth? mouth;
    private int framesToSearch;
    private bool started;
    private int side = 1;
    private Vector2 roamDirection;
    private float roamUntil;
    private readonly Random random = new(1);

    /// <summary>Puts a bot into the current scene, on an object of its own.</summary>
    public static AutoPilot Engage() => new GameObject(nameof(AutoPilot)).AddComponent<AutoPilot>();

    /// <summary>
    /// Switched on again after it started, the bot silences the other steering at once. Before its first
    /// frame it waits for its Start, so that the steering components run their own Start first (the
    /// joystick's sets up the ability buttons).
    /// </summary>
    protected override void OnEnable()
    {
        if (started) SilenceOtherSteering();
    }

    protected override void OnDisable() => RestoreOtherSteering();

    protected override void OnDestroy() => RestoreOtherSteering();

    protected override void Start()
    {
        started = true;
        player = Library.player;
        SilenceOtherSteering();
    }

    protected override void Update()
    {
        WatchMission();
        // The bot plays without bonuses: it turns every reward offer down, as its close button does.
        RewardManager.Decline();
        if (Info.pause || Info.gameOver) return;
        if (!player.IsAlive()) player = Library.player;
        if (!player.IsAlive()) return;

        if (--framesToSearch <= 0)
        {
            framesToSearch = searchInterval;
            // Steering made later (a joystick added after the bot started) is switched off as well.
            SilenceOtherSteering();
            ChooseTarget();
        }
        else if (!TargetStillThere())
            ChooseTarget();

        player.Move(Steer());
    }

    /// <summary>Notes the end of the mission: the controller's verdict once it declares the mission over.</summary>
    private void WatchMission()
    {
        if (!Info.gameOver)
        {
            // A revived player plays on; a later end is noted again.
            if (Result == Outcome.Lost) Result = Outcome.None;
            return;
        }
        if (Result != Outcome.None) return;
        var controller = Library.controller;
        bool won = controller.IsAlive() ? controller.Won : Controller.DNA >= Controller.fullDNA;
        Result = won ? Outcome.Won : Outcome.Lost;
        EndTime = Time.TimeSinceLevelLoad;
    }

    /// <summary>Switches off every other steering of the player: the keyboard, the joystick and the touch steering.</summary>
    private void SilenceOtherSteering()
    {
        if (!IsActiveAndEnabled) return;
        // The steering components keep a list of those that run: no search of the scene's objects.
        foreach (var s in Keyboard.RunningSteering())
        {
            s.Enabled = false;
            silenced.Add(s);
        }
    }

    private void RestoreOtherSteering()
    {
        foreach (var s in silenced)
            if (!s.IsDestroyed) s.Enabled = true;
        silenced.Clear();
    }

    private bool TargetStillThere()
        => target != null && targetCollider != null && !targetCollider.IsDestroyed && targetCollider.IsActiveAndEnabled;

    /// <summary>The nearest food around that the creature's mouth can eat and that has not been given up.</summary>
    private void ChooseTarget()
    {
        var p = player!;
        if (!mouth.IsAlive() || mouth!.creature != p) mouth = p.transform.GetComponentInChildren<Mouth>();
        if (mouth == null) { DropTarget(); return; }
        int mouthLayer = mouth.GameObject.Layer;
        var position = Position(p);
        float now = Time.TimeSinceLevelLoad;

        IFood? best = null;
        Collider2D? bestCollider = null;
        float bestSquare = float.PositiveInfinity;
        int mask = p.meatEater ? Layer.meat | Layer.@default : Layer.plant;
        foreach (var collider in Physics2D.OverlapCircleAll(position, searchRadius, mask))
        {
            if (!collider.Enabled || Physics2D.GetIgnoreLayerCollision(mouthLayer, collider.GameObject.Layer)) continue;
            var food = collider.GetComponent<IFood>();
            if (food == null || ReferenceEquals(food, p.carrion) || !food.IsEatable(p)) continue;
            if (unreachable.TryGetValue(food, out float until))
            {
                if (until > now) continue;
                unreachable.Remove(food);
            }
            float square = Vector2.DistanceSquared(food.GetPosition(), position);
            if (square >= bestSquare) continue;
            bestSquare = square;
            best = food;
            bestCollider = collider;
        }

        if (best == null) { DropTarget(); return; }
        if (ReferenceEquals(best, target)) return;
        target = best;
        targetCollider = bestCollider;
        bestDistance = MathF.Sqrt(bestSquare);
        lastProgress = now;
    }

    private void DropTarget()
    {
        target = null;
        targetCollider = null;
    }

    /// <summary>This frame's direction: towards the food, or roaming, turned away from obstacles.</summary>
    private Vector2 Steer()
    {
        var p = player!;
        var position = Position(p);
        float now = Time.TimeSinceLevelLoad;
        Vector2 wanted;
        if (target != null)
        {
            var offset = target.GetPosition() - position;
            float distance = offset.Length();
            if (distance < bestDistance - progressDistance)
            {
                bestDistance = distance;
                lastProgress = now;
            }
            else if (now - lastProgress > giveUpTime)
            {
                unreachable[target] = now + forgetTime;
                DropTarget();
                framesToSearch = 0;
                return Roam(p, position, now);
            }
            if (distance < Mathf.Epsilon) return Vector2.Zero;
            wanted = offset / distance;
            return AvoidObstacles(p, position, wanted, MathF.Min(Reach(p), distance));
        }
        return Roam(p, position, now);
    }

    private Vector2 Roam(Player p, Vector2 position, float now)
    {
        if (roamDirection == Vector2.Zero || now >= roamUntil)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            roamDirection = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            roamUntil = now + roamTime;
        }
        var direction = AvoidObstacles(p, position, roamDirection, Reach(p));
        // Once turned aside, roam on the way that was free.
        if (direction != roamDirection && direction != Vector2.Zero) roamDirection = direction;
        return direction;
    }

    /// <summary>
    /// <paramref name="wanted"/> when the way ahead is free for <paramref name="distance"/>; otherwise the
    /// smallest turn that frees it, on the side turned to last time so that the bot keeps going round an
    /// obstacle instead of swinging from one side to the other; the way back when everything is blocked.
    /// </summary>
    private Vector2 AvoidObstacles(Player p, Vector2 position, Vector2 wanted, float distance)
    {
        float halfWidth = HalfWidth(p);
        if (IsFree(p, position, wanted, distance, halfWidth)) return wanted;
        for (int step = 1; step <= turnSteps; step++)
        {
            for (int s = 0; s < 2; s++)
            {
                int sign = s == 0 ? side : -side;
                var direction = Turn(wanted, sign * step * turnStep);
                if (!IsFree(p, position, direction, Reach(p), halfWidth)) continue;
                side = sign;
                return direction;
            }
        }
        return -wanted;
    }

    /// <summary>Whether three rays, along the middle and the two sides of the body, meet nothing solid but the food itself.</summary>
    private bool IsFree(Player p, Vector2 position, Vector2 direction, float distance, float halfWidth)
    {
        var across = new Vector2(-direction.Y, direction.X) * halfWidth;
        return RayIsFree(p, position, direction, distance)
            && RayIsFree(p, position + across, direction, distance)
            && RayIsFree(p, position - across, direction, distance);
    }

    private bool RayIsFree(Player p, Vector2 origin, Vector2 direction, float distance)
    {
        foreach (var hit in Physics2D.RaycastAll(origin, direction, distance, Layer.terrain))
        {
            var collider = hit.collider;
            if (collider == null || collider.isTrigger || collider == targetCollider) continue;
            if (collider.Transform.IsChildOf(p.transform)) continue;
            return false;
        }
        return true;
    }

    /// <summary>How far from the middle of the body the rays reach: half the body, then <see cref="lookAhead"/>.</summary>
    private static float Reach(Player p) => p.GetHalfOfBodySize() + lookAhead;

    private static float HalfWidth(Player p)
        => p.capsuleCollider == null ? 0.5f : p.capsuleCollider.size.X * 0.5f * p.model.LocalScale.X;

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2 Position(Player p)
    {
        if (p.rigidbody != null) return p.rigidbody.position;
        var v = p.transform.Position;
        return new Vector2(v.X, v.Y);
    }
}
