/*
 * Tests that AccessSettings keeps its two switches in one file of its own. Setting a switch marks
 * a change, a step of the fixture writes it, and Restart followed by a new Add reads it back from
 * disk. Starting up and reading a switch write nothing.
 */
namespace Game.Tests.Settings;

using global::Engine.Nrbf;
using global::Game.Settings;
using global::Game.Tests.Profile;

public sealed class AccessSettingsTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Reduce_motion_is_kept_in_its_own_file_beside_an_untouched_options_file()
    {
        _fx.Add<GameOption>(GameOption.ObjectName);
        _fx.Add<AccessSettings>(AccessSettings.ObjectName);
        Assert.False(AccessSettings.GetInstance().reduceMotion);
        _fx.Step(2);
        Assert.Empty(_fx.Files());

        AccessSettings.GetInstance().reduceMotion = true;
        _fx.Step();
        Assert.Equal([AccessSettings.SaveFileName], _fx.Files());

        _fx.Restart();
        _fx.Add<AccessSettings>(AccessSettings.ObjectName);
        Assert.True(AccessSettings.GetInstance().reduceMotion);
    }

    [Fact]
    public void The_lost_board_warning_shares_the_file_and_a_file_from_before_it_keeps_the_warning_on()
    {
        // This record has no member for the warning. Reading it must give the default, true, and
        // still keep the switch that is there; the next write then stores both.
        var legacy = new NrbfObject(AccessSettings.ClassName).AddBoolean("m_bReduceMotion", true);
        _fx.WriteFile(AccessSettings.SaveFileName, RecordBuilder.Bytes(legacy));
        _fx.Add<AccessSettings>(AccessSettings.ObjectName);
        Assert.Equal((true, true), (AccessSettings.GetInstance().reduceMotion, AccessSettings.GetInstance().warnLostBoard));

        AccessSettings.GetInstance().warnLostBoard = false;
        _fx.Step();
        _fx.Restart();
        _fx.Add<AccessSettings>(AccessSettings.ObjectName);
        Assert.Equal((true, false), (AccessSettings.GetInstance().reduceMotion, AccessSettings.GetInstance().warnLostBoard));
        Assert.Equal([AccessSettings.SaveFileName], _fx.Files());
    }
}
