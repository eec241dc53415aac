/*
 * Agents walk on a freshly baked floor while the engine is ticked at 30 frames a second, and their
 * positions and path state are checked along the way. Each test bakes the mesh before creating
 * agents. Setting a destination only marks a path as pending; the next tick computes it and starts
 * the movement.
 */
using Ragtown.Testing;
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    const float Dt = 1f / 30f;

    /// <summary>
    /// Sets the position before adding the agent, so the component starts on the floor where the
    /// test wants it.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, string name = "Agent")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = 4f;
        a.acceleration = 20f;
        a.radius = 0.4f;
        return a;
    }

    [Fact]
    public void AgentWalksRoundTheWallToItsDestination()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        NavMesh.Bake([NavFixtures.Floor(), NavFixtures.Wall()]);
        var agent = Agent(new Vector3(1, 0, -5));
        agent.stoppingDistance = 0.2f;
        var goal = new Vector3(-1, 0, 5);
        agent.SetDestination(goal);
        // No path exists until the first tick, so the remaining distance is infinite rather than
        // zero, which would look like arrival.
        Assert.True(agent.pathPending);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        var prev = agent.transform.position;
        float firstRemaining = -1f;
        for (int i = 0; i < 30 * 12; i++)
        {
            rt.Tick(Dt);
            var p = agent.transform.position;
            // The whole stretch between two frames is tested, so a jump from one side of the wall
            // to the other is caught too.
            Assert.False(NavFixtures.CrossesWall(prev, p), $"stepped through the wall at {p}");
            Assert.Equal(0f, p.Y, 3);
            prev = p;
            if (i == 0) firstRemaining = agent.remainingDistance;
        }
        // The straight line is about 10.2 m, so at least 12 m shows that the distance is measured
        // along the path round the wall.
        Assert.InRange(firstRemaining, 12f, 20f);
        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.35f, $"ended at {agent.transform.position}");
        Assert.True(agent.remainingDistance < 0.3f);
        Assert.True(agent.velocity.Length() < 0.2f);
    }

    [Fact]
    public void AgentReplansOnlyWhenTheDestinationMovesMeaningfully()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        NavMesh.Bake([NavFixtures.Floor(), NavFixtures.Wall()]);
        var agent = Agent(new Vector3(1, 0, -5));
        agent.SetDestination(new Vector3(-1, 0, 5));
        rt.Tick(Dt);
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);

        // This moves the goal by about 0.36 m, and the old path is kept. The next destination is
        // more than 0.7 m from either earlier one and does start a new plan.
        agent.SetDestination(new Vector3(-1.3f, 0, 5.2f));
        Assert.False(agent.pathPending);
        agent.SetDestination(new Vector3(-2f, 0, 5.5f));
        Assert.True(agent.pathPending);
        rt.Tick(Dt);
        Assert.False(agent.pathPending);
        Assert.True(Vector3.Distance(agent.path.GetCorner(agent.path.cornerCount - 1), new Vector3(-2f, 0, 5.5f)) < 0.05f);

        // Warping away (or being pushed off the path) makes the path stale.
        Assert.True(agent.Warp(new Vector3(8, 0, 8)));
        var warped = agent.transform.position;
        Assert.True(Vector3.Distance(warped, new Vector3(8, 0, 8)) < 0.01f);
        Assert.True(agent.pathPending);
        // A stopped agent must stay exactly where it was warped, even with a path pending.
        agent.isStopped = true;
        rt.Tick(Dt);
        rt.Tick(Dt);
        Assert.Equal(warped, agent.transform.position);
    }

    [Fact]
    public void AgentsHeadingForOnePointKeepApart()
    {
        using var run = new TestRun();
        var rt = run.Rt;
        NavMesh.Bake([NavFixtures.Floor()]);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++)
        {
            // Starts are 0.05 m apart, far inside the 0.4 m radius, so the agents begin overlapped
            // and must spread out. The base offset holds each transform 1 m above the floor.
            var a = Agent(new Vector3(-6 + i * 0.05f, 0, -6), "A" + i);
            a.baseOffset = 1f;
            agents.Add(a);
        }
        for (int f = 0; f < 30 * 8; f++)
        {
            foreach (var a in agents) a.SetDestination(new Vector3(4, 0, 4));
            rt.Tick(Dt);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            Assert.Equal(1f, agents[i].transform.position.Y, 3);
            // Four agents cannot share the goal, so 2 m of slack is allowed around it while each
            // pair must stay over 0.5 m apart.
            Assert.True(Vector3.Distance(agents[i].transform.position, new Vector3(4, 1, 4)) < 2f);
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) > 0.5f,
                    $"{agents[i].name} and {agents[j].name} stand on each other");
        }
    }
}
