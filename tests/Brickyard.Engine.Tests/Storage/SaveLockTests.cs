/*
 * Checks how SaveLock.TryTake answers for a save folder whose lock path is occupied. It tells two
 * refusals apart: false with a problem text when the path cannot serve as a lock, and false with a
 * null problem when another holder has it. Each test takes the lock twice on one folder, the
 * second call playing the second game.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempFolder _save = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _save.Dispose();
        _outside.Dispose();
    }

    private string LockPath => _save.File(SaveLock.FileName);

    [Theory]
    [MemberData(nameof(OddLocks))]
    public void TryTake_LockPathIsNotAPlainFile_BothGamesRefusedByNameAndNothingWrittenOutside(string kind)
    {
        OddEntries.Make(kind, LockPath, _outside.Path);
        var outsideBefore = OddEntries.Snapshot(_outside.Path);

        var first = SaveLock.TryTake(_save.Path, out var firstLock, out var firstProblem);
        var second = SaveLock.TryTake(_save.Path, out var secondLock, out var secondProblem);
        // The out value is disposed even after a refusal, so TryTake has to hand back a non-null
        // object in that case too.
        firstLock.Dispose();
        secondLock.Dispose();

        Assert.False(first, "a lock that holds nothing would let a second game on");
        Assert.False(second);
        Assert.NotNull(firstProblem);
        Assert.Contains(LockPath, firstProblem);
        Assert.Contains("remove it", firstProblem);
        Assert.Equal(firstProblem, secondProblem);
        Assert.Equal(outsideBefore, OddEntries.Snapshot(_outside.Path));
    }

    public static TheoryData<string> OddLocks => OddEntries.All;

    [Fact]
    public void TryTake_LockFileLeftByAnEarlierRun_IsTakenAndHeld()
    {
        File.WriteAllText(LockPath, "");

        Assert.True(SaveLock.TryTake(_save.Path, out var first, out var problem));
        Assert.Null(problem);
        Assert.False(SaveLock.TryTake(_save.Path, out var second, out var held));
        // Null here means the lock is merely held, so there is nothing to remove.
        Assert.Null(held);
        second.Dispose();
        first.Dispose();
    }
}
