/// <summary>Whatever places fruit (a fruit tree, the mushroom spawner): it is told when one of its fruits has been eaten.</summary>
public interface IFruitController
{
    void EatFruit();
}
