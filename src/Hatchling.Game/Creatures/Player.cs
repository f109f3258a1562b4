/// <summary>The creature the player steers.</summary>
public class Player : Creature
{
}
