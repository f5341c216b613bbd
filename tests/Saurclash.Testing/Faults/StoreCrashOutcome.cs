namespace Saurclash.Testing.Faults;

/// <summary>What one kill of the store writer left behind.</summary>
/// <param name="AcknowledgedWrites">Writes the child reported as returned before it died.</param>
/// <param name="KilledMidWrite">True when the child died between announcing a write and its return.</param>
/// <param name="Problems">Every way the save fell short; empty when it held.</param>
public sealed record StoreCrashOutcome(int AcknowledgedWrites, bool KilledMidWrite, IReadOnlyList<string> Problems);
