using Hatchling.Engine;

// Usage: RemovalKillProbe <data folder>
// Saves three creatures (slot s: one "Running" ability at level s, one "Normal" leg at height s,
// 10 + s points, mission s, the texture entry "texture s" under "saved/s.png"), says "saved", then
// removes slot 0. When the first creature above it has been moved down it says "moving" and waits
// there, inside the removal, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RemovalKillProbe <data folder>");
    return 2;
}

Prefs.Open(args[0]);
Info.path = "saved/";
for (int s = 0; s < 3; s++)
{
    Progress.id = s;
    Progress.abilities = [new Progress.Ability("Running", s)];
    Progress.passiveAbility = new Progress.Ability("", 0);
    Progress.improvementInfos = [new Progress.ImprovementInfo { name = "Normal", posY = s, posZ = s }];
    Progress.points = 10 + s;
    Progress.mission = s;
    Progress.SaveAbilities();
    Progress.SaveImprovements();
    Progress.SavePoints();
    Progress.SaveMission();
    Prefs.SetString(Progress.TexturePath(), $"texture {s}");
}
Console.Out.WriteLine("saved");
Console.Out.Flush();

Log.Written += (level, message) =>
{
    if (level != LogLevel.Debug || !message.Contains("moved")) return;
    Console.Out.WriteLine("moving");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
};
Progress.RemoveCreature(0);
Console.Out.WriteLine("removed");
return 0;
