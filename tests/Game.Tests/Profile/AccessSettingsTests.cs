/*
 * Checks that the reduce-motion setting is saved to its own file and survives a restart, without
 * causing the options file to be written.
 */
namespace Game.Tests.Profile;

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
        // Merely loading defaults must not create a file.
        Assert.Empty(_fx.Files());

        AccessSettings.GetInstance().reduceMotion = true;
        _fx.Step();
        Assert.Equal([AccessSettings.SaveFileName], _fx.Files());

        // Restart keeps the data folder, so the value can come back from disk alone.
        _fx.Restart();
        _fx.Add<AccessSettings>(AccessSettings.ObjectName);
        Assert.True(AccessSettings.GetInstance().reduceMotion);
    }
}
