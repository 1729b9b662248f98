using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>The booted game on its menu scene (a save seven levels in), past the level map's first
/// glide: what the menu benchmarks start from.</summary>
public abstract class MenuScene
{
    private BootedGame game = null!;
    protected HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = BootedGame.Boot(new BootOptions
        {
            frameTime = 1f / 60f,
            captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = 7, MaxLevel = 7, coins = 250 },
        });
        host = game.Host;
        // Past the map's first glide.
        host.RunSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }
}
