namespace Bulwark.Engine;

/// <summary>One save file that could not be read when the store opened: where it was, where it was kept, and why.</summary>
/// <param name="KeptAs">The name it was kept under; the same as <paramref name="FilePath"/> where the folder would not let it move.</param>
/// <param name="Reason">What was found, in a few words ("it is a named pipe (FIFO), not a file").</param>
public sealed record SetAsideSave(string FilePath, string KeptAs, string Reason);

/// <summary>
/// What the player is told when the save store opened without the latest save: it reads the last
/// good copy instead (<see cref="FromLastGoodCopy"/>), or no readable save was left and it starts
/// empty; in both cases with the files that could not be read.
/// </summary>
public sealed record SaveOpeningReport(bool FromLastGoodCopy, string Folder, IReadOnlyList<SetAsideSave> Files);
