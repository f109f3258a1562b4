using Hatchling.Tests.Shared;

namespace Hatchling.Game.Tests.Editor;

/// <summary>The program in tests/RemovalKillProbe: saves creatures, starts removing one and waits to be killed.</summary>
public sealed class RemovalKillProbe() : ProbeProgram("RemovalKillProbe");
