using Hatchling.Engine;

/// <summary>A plant that grows back: eaten, it vanishes and is back after <see cref="Engine.growingTime"/> and its "grow" clip.</summary>
public class Bush : Plant
{
    private GameTask? growing;

    public override void OnEnd()
    {
        // Eaten again (by code) while it grows: it starts growing afresh rather than twice at once.
        StopTask(growing);
        growing = StartTask(Growing());
    }
}
