using System.Diagnostics.CodeAnalysis;

// The one place in Engine and Game that touches the disk: the save file is a SQLite file at a path the host
// chooses, which this folder opens, checks, moves aside when damaged and names with the wall-clock time.
// Everything else reaches it only through IPersistentStore, so the ban holds everywhere but here.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "namespaceanddescendants",
    Target = "~N:Saurclash.Engine.Storage",
    Justification = "The save-file store is the one part of the engine that owns a file: its path, its SQLite connection and its damaged-file name.")]
