/// <summary>The running scene's main objects, registered at start-up so that every part of the game can reach them.</summary>
public static class Library
{
    /// <summary>The mission controller of the game scene; rewritten at every game-scene start.</summary>
    public static Controller? controller;

    /// <summary>The HUD bars of the game scene; rewritten at every game-scene start.</summary>
    public static UI? ui;

    /// <summary>The player creature of the game scene; rewritten at every game-scene start.</summary>
    public static Player? player;

    /// <summary>The shared music player; set by the first one created, for the whole run.</summary>
    public static Music? music;
}
