namespace Saurclash.Desktop.Reporting;

/// <summary>One write to the saved progress during a run.</summary>
public sealed record StoreWrite(string Key, int Value);
