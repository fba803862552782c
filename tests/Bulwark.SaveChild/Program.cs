using Bulwark.Engine;

// Runs the real save store the way a game does, for a parent process that kills it at random moments.
//
//   save-loop FOLDER   saves "Counter" = 1, 2, 3, ... (beside a large "Tables" value, so that every
//                      save writes a file of a real save's size) and prints "saved N" once each save
//                      has returned: from then on N is acknowledged and must survive any kill.
//   hold-lock FOLDER   takes the data folder's lock, prints the result, and waits to be killed.
//   save-once FOLDER   saves "A" = 1 once and prints "saved", or "failed CAUSE: PROBLEM".
//   who FOLDER         prints the user it runs as (a parent checks that it could drop its rights).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Bulwark.SaveChild save-loop|hold-lock|save-once|who FOLDER");
    return 2;
}
string folder = args[1];
var stdout = Console.Out;
switch (args[0])
{
    case "save-loop":
    {
        var log = new Logger { WriteToConsole = false };
        var store = new EncryptedFileSaveStore(Path.Combine(folder, EncryptedFileSaveStore.DefaultFileName), SaveChild.Password, log, SaveChild.Iterations);
        if (!store.KeyExists("Tables"))
        {
            store.Save("Tables", new string('t', SaveChild.TablesLength));
        }
        int n = store.Load("Counter", 0);
        stdout.WriteLine($"opened {store.Opening} {n}");
        stdout.Flush();
        while (true)
        {
            n++;
            store.Save("Counter", n);
            if (store.HasUnsavedChanges)
            {
                stdout.WriteLine($"failed {n}: {store.LastFailure}");
                stdout.Flush();
                return 1;
            }
            stdout.WriteLine($"saved {n}");
            stdout.Flush();
        }
    }
    case "hold-lock":
    {
        using var held = DataFolderLock.Acquire(folder);
        stdout.WriteLine(held.Result);
        stdout.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
    case "save-once":
    {
        var store = new EncryptedFileSaveStore(Path.Combine(folder, EncryptedFileSaveStore.DefaultFileName), SaveChild.Password, new Logger { WriteToConsole = false }, SaveChild.Iterations);
        store.Save("A", 1);
        stdout.WriteLine(store.LastFailure is { } problem ? $"failed {problem.Cause}: {problem}" : "saved");
        stdout.Flush();
        return 0;
    }
    case "who":
        stdout.WriteLine(Environment.UserName);
        stdout.Flush();
        return 0;
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}

/// <summary>What the child opens its store with; the parent test opens the same folder with the same.</summary>
public static class SaveChild
{
    public const string Password = "crash-test-password";

    /// <summary>Quick key stretching: the crash safety of the writes does not depend on it.</summary>
    public const int Iterations = 1000;

    /// <summary>About the size of a real save, most of which is the balance tables' copies.</summary>
    public const int TablesLength = 35_000;
}
