using Hatchling.Engine;

namespace Script.Content;

/// <summary>The creature's templates made in code.</summary>
public static class CreatureTemplates
{
    private static GameObject? body;

    /// <summary>The creature's body with its skeleton, head and skin; its <see cref="CreatureRig"/> tells what is where.</summary>
    public static GameObject Body => body ??= CreatureBody.Build();
}
