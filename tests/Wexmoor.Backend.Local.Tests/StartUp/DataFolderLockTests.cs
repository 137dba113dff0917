/*
 * Starts whole backends over one temporary folder to check its lock: who is refused, what the
 * refusal reports and when the folder is free again. In the first test the holder is a backend in
 * the same process, in the second a separate process holding the lock file. Both tests end by
 * starting a backend once the holder is gone.
 */
using Wexmoor.Engine;
using Wexmoor.TestSupport;

namespace Wexmoor.Backend.Local.Tests.StartUp;

/// <summary>One data folder, one running backend: a second one is refused before it opens anything.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private LocalBackendOptions Options() => new() { Log = new Log(), AccountName = "ada" };

    [Fact]
    public async Task ASecondBackendOnTheSameDataFolderIsRefusedWhileTheFirstRunsAndStartsOnceItHasEnded()
    {
        var first = await LocalBackend.StartAsync(dir, Options());
        StartupProblemException refused;
        string uid;
        try
        {
            // both new: before the lock each made its own player and the later one's account table won
            uid = (await first.Auth.SignInAnonymouslyAsync()).Uid;
            refused = await Assert.ThrowsAsync<StartupProblemException>(() => LocalBackend.StartAsync(dir, Options()));

            Assert.Equal(new StartupProblem(StartupProblemKind.AlreadyRunning, dir), refused.Problem);
            // The refused start must not disturb the running backend: its player stays signed in
            // and a write still goes through. The time limit turns a write that hangs into a
            // failure.
            Assert.Equal(uid, first.Auth.CurrentUser?.Uid);
            await first.Server.Reference("users/" + uid + "/currency").SetValueAsync(3).WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            // Ends the first backend even when an assertion fails; the start below needs the
            // folder free.
            first.Dispose();
        }

        using var second = await LocalBackend.StartAsync(dir, Options());
        Assert.Equal(uid, second.Auth.CurrentUser?.Uid);
        Assert.Equal("3", (await second.Server.Reference("users/" + uid + "/currency").GetValueAsync()).RawJson);
    }

    [OutsideWorldFact(OutsideCondition.LockElsewhere)]
    public async Task ALockHeldByAnotherProcessRefusesTheStartAndEndsWithThatProcess()
    {
        using var other = OutsideWorld.HoldLock(Path.Combine(dir, DataFolderLock.FileName));
        try
        {
            var refused = await Assert.ThrowsAsync<StartupProblemException>(() => LocalBackend.StartAsync(dir, Options()));
            Assert.Equal(StartupProblemKind.AlreadyRunning, refused.Problem.Kind);
            // No database file means the refusal came before the database was opened.
            Assert.False(File.Exists(Path.Combine(dir, "backend", "wexmoor.db")));
        }
        finally
        {
            // a process that dies (as a crashed game would) leaves no lock behind
            other.Kill(entireProcessTree: true);
            // Kill only requests the end, so the lock may still be held until the process has
            // exited.
            await other.WaitForExitAsync();
        }

        using var backend = await LocalBackend.StartAsync(dir, Options());
        // The same path exists after a successful start, which shows that the earlier check looked
        // in the right place.
        Assert.True(File.Exists(Path.Combine(dir, "backend", "wexmoor.db")));
    }
}
