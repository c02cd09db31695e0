using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trackshot.Engine.Tests;

/// <summary>
/// What only a host may do (run a frame, feed the pointer, reset the engine, mix the sound, collect
/// the UI to draw, pick the store and the log, load the first scene, report the screen, end the run) is out of
/// the game project's reach: internal to the engine, which lets in only the hosts and the tests.
/// </summary>
public sealed class HostSurfaceTests
{
    static readonly Assembly Engine = typeof(EngineObject).Assembly;

    [Theory]
    [InlineData(typeof(GameLoop), "Frame")]
    [InlineData(typeof(Input), "Feed")]
    [InlineData(typeof(Input), "ConsumeCurrentPress")]
    [InlineData(typeof(Runtime), "Reset")]
    [InlineData(typeof(Audio), "StartMixing")]
    [InlineData(typeof(Audio), "StopMixing")]
    [InlineData(typeof(Audio), "set_Silent")]
    [InlineData(typeof(Application), "RaiseQuitting")]
    [InlineData(typeof(SceneManager), "LoadNow")]
    [InlineData(typeof(Store), "Use")]
    [InlineData(typeof(Log), "SetSinks")]
    [InlineData(typeof(Log), "AddSink")]
    [InlineData(typeof(Screen), "set_SafeArea")]
    [InlineData(typeof(Screen), "set_RefreshRate")]
    public void A_host_only_call_is_not_public(Type owner, string method)
    {
        var found = owner.GetMethod(method, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.NotNull(found);
        Assert.False(found!.IsPublic, $"{owner.Name}.{method} is public, so the game could call it.");
    }

    [Theory]
    [InlineData(typeof(HeadlessHost))]
    [InlineData(typeof(UiRenderQueue))]
    [InlineData(typeof(AudioMixer))]
    [InlineData(typeof(MixHandOver))]
    public void A_host_only_class_is_not_public(Type type) => Assert.False(type.IsPublic, $"{type.Name} is public, so the game could use it.");

    [Fact]
    public void The_engine_lets_in_the_hosts_and_the_tests_but_not_the_game()
    {
        var friends = Engine.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName).ToArray();
        Assert.Contains("Trackshot.Desktop", friends);
        Assert.DoesNotContain("Trackshot.Game", friends);
    }
}
