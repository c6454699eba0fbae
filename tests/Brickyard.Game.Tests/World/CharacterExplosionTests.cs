/*
 * Checks that exploding a figure hides it and replaces it with physical pieces that fly off, blink
 * and vanish. Each test takes a fresh FigureRig, calls the local Explode with the same throw, then
 * runs time and inspects the returned effect's Pieces. The effect destroys itself and its pieces
 * at the end of the lifetime, while the figure stays in place with its renderers off.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class CharacterExplosionTests
{
    private static readonly Vector3 Throw = new(3f, 0f, -2f);

    /// <summary>
    /// The exclamation mark only quiets the compiler: a second call for the same character returns
    /// null, and SecondExplode_DoesNothing depends on that.
    /// </summary>
    private static CharacterExplosion Explode(FigureRig f, float spin = 200f)
    {
        var c = f.Character;
        return CharacterExplosion.Explode(c, c.leftArmTip, c.rightArmTip, c.leftLegTip, c.rightLegTip, c.head, Throw, spin)!;
    }

    private static int VisibleFigureRenderers(FigureRig f) =>
        f.Figure.GetComponentsInChildren<MeshRenderer>().Count(r => r.Enabled);

    [Fact]
    public void Explode_BreaksTheFigureIntoPhysicalPieces_AndHidesIt()
    {
        using var f = new FigureRig();
        f.Figure.Transform.position = new Vector3(5f, 0f, 5f);
        f.Seconds(0.2f);
        // Counted before the explosion, since afterwards the figure shows nothing to compare the
        // pieces with.
        var shown = VisibleFigureRenderers(f);

        var effect = Explode(f);

        // Hips, torso, head, two each of legs, feet, arms and hands.
        Assert.Equal(11, effect.Pieces.Count);
        Assert.True(f.Character.Exploded);
        Assert.Equal(0, VisibleFigureRenderers(f));
        // No visible part may be lost or doubled on the way from figure to pieces.
        Assert.Equal(shown, effect.Pieces.Sum(p => p.GetComponentsInChildren<MeshRenderer>().Count));
        foreach (var piece in effect.Pieces)
        {
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.NotNull(piece.GetComponent<BoxCollider>());
        }

        var head = effect.Pieces.Single(p => p.Name == "Head Piece");
        Assert.True(head.Transform.position.Y > 2.4f, "the head starts where the head was");
    }

    [Fact]
    public void Pieces_FlyWithTheVelocityAndSpin()
    {
        using var f = new FigureRig();
        f.Seconds(0.1f);
        var effect = Explode(f, spin: 360f);
        var start = effect.Pieces.Select(p => p.Transform.position).ToArray();

        f.Seconds(0.5f);

        for (var i = 0; i < start.Length; i++)
        {
            var moved = effect.Pieces[i].Transform.position - start[i];
            var horizontal = new Vector2(moved.X, moved.Z);
            // Half a second at (3, -2) carries a piece by (1.5, -1), give or take its random share
            // of Spread. Height is left out because it doesn't follow the throw alone.
            var expected = new Vector2(Throw.X, Throw.Z) * 0.5f;
            Assert.True(Vector2.Distance(horizontal, expected) <= CharacterExplosion.Spread * 0.5f + 0.05f,
                $"{effect.Pieces[i].Name} moved {moved}, thrown at {Throw}");
        }

        var spins = effect.Pieces.Select(p => p.GetComponent<Rigidbody>()!.angularVelocity.Y).ToArray();
        // Single pieces may spin faster or slower than the 360 asked for, so only the average is
        // held to a range.
        Assert.InRange(spins.Average(), 200f, 400f);
    }

    [Fact]
    public void Pieces_BlinkThroughTheLastSecond_AndAreGoneAfterTheLifetime()
    {
        using var f = new FigureRig();
        var effect = Explode(f);
        var renderers = effect.Pieces.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).ToArray();

        // Stops 0.1 s before the blinking is due, when every renderer must still be on.
        f.Seconds(CharacterExplosion.Lifetime - CharacterExplosion.BlinkTime - 0.1f);
        Assert.All(renderers, r => Assert.True(r.Enabled));

        var states = new HashSet<bool>();
        for (var i = 0; i < 50; i++)
        {
            f.Seconds(FigureRig.Dt);
            states.Add(renderers[0].Enabled);
        }

        // The set reaches two entries only if the renderer was seen both on and off.
        Assert.Equal(2, states.Count);
        // Together with the 50 frames above, this runs past the end of the lifetime.
        f.Seconds(CharacterExplosion.BlinkTime);
        Assert.All(effect.Pieces, p => Assert.True(p.IsDestroyed));
        Assert.True(effect.IsDestroyed);
        Assert.False(f.Figure.IsDestroyed);
    }

    [Fact]
    public void SecondExplode_DoesNothing()
    {
        using var f = new FigureRig();
        Assert.NotNull(Explode(f));

        Assert.Null(Explode(f));
    }

    [Fact]
    public void SameSeed_SamePieces()
    {
        Vector3[] Run()
        {
            using var f = new FigureRig(seed: 7);
            var effect = Explode(f);
            f.Seconds(1f);
            return [.. effect.Pieces.Select(p => p.Transform.position)];
        }

        // Both runs start from seed 7 and are compared without tolerance, so any random number
        // drawn from elsewhere would show up here.
        Assert.Equal(Run(), Run());
    }
}
