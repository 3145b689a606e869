using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Physics;
using Delvora.Startup;
using Delvora.Content;
using Delvora.Core;
using Delvora.World;
using Delvora.Tests.Core;

namespace Delvora.Tests.Startup;

public sealed class AutoplayMemoryTests
{
    private const float Step = GameStartup.FrameStep;

    [Fact]
    public void Rocks_the_bot_saw_or_gave_up_on_are_let_go_once_destroyed()
    {
        var session = AutoplaySession.For(true, new FakeInputDevice())!;
        var engine = GameStartup.Start(new EngineOptions { Input = session.Input, RandomSeed = 3, WorkOnFrame = true }, acceptPrivacyPolicy: true);
        using var current = engine.MakeCurrent();
        RecordingSdks.Install();
        try
        {
            session.Start(engine);
            for (int i = 0; i < 600 && GameManager.FindPlayer() is null; i++) engine.Tick(Step);
            var player = GameManager.FindPlayer()!;
            player.TeleportTo(new Vector3(0f, 0f, 20f));
            for (int i = 0; i < 60 && !WorldGenerator.Instance!.WorldStreamer.IsRegionLoaded(1); i++) engine.Tick(Step);
            var streamer = WorldGenerator.Instance!.WorldStreamer;
            var first = streamer.RegionMap[0];
            player.TeleportTo(new Vector3(0f, 0f, first.RegionEndZ + 10f));
            // A few seconds among the rocks: the bot has looked around and picked targets.
            for (int i = 0; i < 60 * 3; i++) engine.Tick(Step);

            var (gone, region) = GiveUpOnRocksNear(session.Bot!, player.Transform.Position);
            Assert.NotEmpty(gone);
            // Far ahead, so the region is parked, and then destroyed as one too many would be.
            player.TeleportTo(new Vector3(0f, 0f, first.RegionEndZ + 6f * first.RegionLength));
            for (int i = 0; i < 60 * 10 && !streamer.DormantMap.ContainsKey(region); i++) engine.Tick(Step);
            Assert.True(streamer.DormantMap.ContainsKey(region));
            // Taken apart, not kept for the next region: only then are its rocks destroyed.
            WorldGenerator.Instance!.maxSpareRegions = 0;
            streamer.MaxSpareRegions = 0;
            streamer.DestroyParkedRegion(region);
            for (int i = 0; i < 60 * 10 && streamer.IsDemolishing; i++) engine.Tick(Step);
            for (int i = 0; i < 60; i++) engine.Tick(Step);

            Assert.DoesNotContain(gone, rock => rock.Target is Collider { IsDestroyed: false });
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // A rock the bot held on to would keep its whole destroyed region alive.
            Assert.DoesNotContain(gone, rock => rock.IsAlive);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Gone, int Region) GiveUpOnRocksNear(Delvora.Autoplay.AutoplayBot bot, Vector3 position)
    {
        var found = new Collider[64];
        int count = PhysicsQuery.OverlapSphere(position, 20f, found, LayerMask.GetMask(RockContent.RockLayer));
        var gone = new List<WeakReference>();
        int region = -1;
        for (int i = 0; i < count; i++)
        {
            var of = found[i].SceneObject.GetComponentInParent<WorldRegion>();
            if (of is null || of.RegionIndex == 0 || (region >= 0 && of.RegionIndex != region)) continue;
            region = of.RegionIndex;
            // Some as if mined too long without result; the rest the bot has only seen.
            if (gone.Count % 2 == 0) bot.GiveUp(found[i]);
            gone.Add(new WeakReference(found[i]));
        }
        return (gone, region);
    }
}
