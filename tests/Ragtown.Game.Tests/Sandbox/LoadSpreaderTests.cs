using System.Numerics;
using Ragtown.Engine;
using Ragtown.Game.Saves;
using Ragtown.Testing;

namespace Ragtown.Game.Tests.Sandbox;

/// <summary>Which recreated props count as a pile to be set apart, and which are left where they were saved.</summary>
public class LoadSpreaderTests
{
    static GameObject Block(Vector3 at, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("block");
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        go.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(size);
        return go;
    }

    /// <summary>A first block, a second one, and whether the second is moved.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Cases => new()
    {
        { "two crates at one spot", Vector3.One, Vector3.Zero, 0f, true },
        { "two crates a hand's width into each other, far from the middle", Vector3.One, new Vector3(0.7f, 0, 0), 0f, false },
        { "a crate stacked on a crate", Vector3.One, new Vector3(0, 1f, 0), 0f, false },
        { "walls meeting at a corner", new Vector3(4f, 3f, 0.2f), new Vector3(1.9f, 0, 1.9f), 90f, false },
        { "a crate beside a turned wall", new Vector3(4f, 3f, 0.2f), new Vector3(0.8f, 0, 0.8f), 45f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAPileIsSetApart(string what, Vector3 firstSize, Vector3 secondAt, float firstYaw, bool moved)
    {
        using var run = new TestRun();
        var spreader = new LoadSpreader();
        spreader.Place(Block(Vector3.Zero, firstSize, firstYaw));
        var second = Block(secondAt, what.StartsWith("walls", StringComparison.Ordinal) ? firstSize : Vector3.One);
        spreader.Place(second);
        Assert.True(moved == (second.transform.position != secondAt), $"{what}: at {second.transform.position}");
        if (moved)
        {
            // Set beside, at the same height and no further than the next free spot.
            Assert.Equal(secondAt.Y, second.transform.position.Y);
            Assert.InRange(Vector3.Distance(second.transform.position, secondAt), 0.9f, 1.6f);
        }
    }
}
