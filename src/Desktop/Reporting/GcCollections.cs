namespace Saurclash.Desktop.Reporting;

/// <summary>Garbage collections of each generation during a run.</summary>
public sealed record GcCollections(int Gen0, int Gen1, int Gen2);
