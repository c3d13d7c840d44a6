namespace Ringfire.Engine.Replays;

/// <summary>
/// How a host treats its run: recorded (<see cref="Play"/> null) or played back from <see cref="Play"/>.
/// <see cref="ProgramVersion"/> is written into recordings; playing checks it when the file is read.
/// </summary>
public sealed record ReplaySetup(string ProgramVersion, ReplayRecording? Play = null);
