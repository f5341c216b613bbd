namespace Saurclash.Desktop.Reporting;

/// <summary>One write to the saved progress during a run; Kept is false when it went to memory only.</summary>
public sealed record StoreWrite(string Key, int Value, bool Kept);
