/*
 * Checks that the music, sound and reminder switches act at once and survive a restart. Two
 * fixtures run one after the other on the same data folder: the first turns everything off, the
 * second must start that way and can turn the music back on alone.
 */
using Base.SettingsScreen;
using Game.Tests.Support;
using Services.Notification;
using Services.PlaySound.Enums;

namespace Game.Tests.Parents;

public sealed class SoundSwitchTests
{
    [Fact]
    public void The_switches_silence_their_channels_at_once_and_a_new_run_remembers_them()
    {
        // Owned by the test and not by either fixture, so disposing of the first run leaves its
        // saved settings for the second.
        using var data = new TempFolder("LittleHands.ParentsTests.");
        using (var f = new ParentsFixture(data.Path))
        {
            var music = f.Channels[2];
            f.Context.ReplacePlaySound(SoundLib.MainBackgroundMusic, SoundType.Background);
            f.OpenSettings();
            Assert.True(music.IsPlaying);
            Assert.All(f.Channels, c => Assert.False(c.Mute));

            f.Tap(f.SettingsView.MusicToggle.Owner);
            Assert.True(music.Mute);
            // Channels 0 and 1 share the sounds switch; the music on channel 2 has its own.
            Assert.False(f.Channels[0].Mute || f.Channels[1].Mute);

            // The music goes on unheard, so switching it back on finds it where it has got to.
            var time = music.Time;
            f.Host.Step(1);
            Assert.True(music.IsPlaying);
            Assert.True(music.Time > time);

            f.Tap(f.SettingsView.SoundsToggle.Owner);
            Assert.True(f.Channels[0].Mute && f.Channels[1].Mute);
            f.Tap(f.SettingsView.ReminderToggle.Owner);
            Assert.False(f.Game.ProjectContainer!.Resolve<IDailyReminder>().Enabled);
        }

        using (var again = new ParentsFixture(data.Path))
        {
            Assert.All(again.Channels, c => Assert.True(c.Mute));
            Assert.False(again.SettingsView.MusicToggle.IsOn);
            Assert.False(again.SettingsView.SoundsToggle.IsOn);
            Assert.False(again.SettingsView.ReminderToggle.IsOn);

            again.OpenSettings();
            again.Tap(again.SettingsView.MusicToggle.Owner);
            Assert.False(again.Channels[2].Mute);
            // The music came back by itself, so the restored switches are still independent of
            // each other.
            Assert.True(again.Channels[0].Mute);
            Assert.True(again.Game.ProjectContainer!.Resolve<SoundSwitches>().MusicOn);
        }
    }
}
