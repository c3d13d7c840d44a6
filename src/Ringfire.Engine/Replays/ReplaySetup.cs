namespace Ringfire.Engine.Replays;

/// <summary>
/// How a host treats its run: recorded (<see cref="Play"/> null) or played back from <see cref="Play"/>.
/// <see cref="ProgramVersion"/> is written into recordings; playing checks it when the file is read.
/// A recording stops taking events at <see cref="MaxEvents"/> and is then marked <see cref="ReplayRecording.Overflowed"/>,
/// so a run that nobody asked to record keeps its memory bounded however long it lasts. <see cref="ContentFingerprint"/>
/// is written into recordings beside the program version: the host's fingerprint of the data files the game reads.
/// </summary>
public sealed record ReplaySetup(string ProgramVersion, ReplayRecording? Play = null, int MaxEvents = ReplayRecording.MaxEvents, ulong ContentFingerprint = 0);
