using Hatchling.Tests.Shared;

namespace Hatchling.Engine.Tests.Storage;

/// <summary>The program in tests/StoreKillProbe: opens a store, writes to it and waits to be killed.</summary>
public sealed class StoreKillProbe() : ProbeProgram("StoreKillProbe");
