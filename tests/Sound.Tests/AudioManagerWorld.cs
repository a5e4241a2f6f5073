/*
 * Builds a woken AudioMgr for tests from code alone, so no content has to be loaded. Build makes
 * the mixers first, because the music and sound mixers name the main mixer as their output and the
 * sources need groups to point at. It then hangs dormant children with their sources under a
 * dormant root, hands the mixers to the manager and wakes the whole tree last.
 */
using Engine;

namespace HLib.Sound.Tests;

/// <summary>
/// The audio manager's template as the content builds it: the source groups as children, four mixers in order, the
/// thirteen snapshots, and the music channels routed to the groups of the music mixer.
/// </summary>
internal static class AudioManagerWorld
{
    internal static AudioMgr Build()
    {
        var main = new Mixer
        {
            Name = "MainMixer",
            Groups = [new() { Path = "Master/Music" }, new() { Path = "Master/Env" }],
            ExposedParameters = [new() { Name = "MasterVol", Group = "Master" }, new() { Name = "EnvVol", Group = "Env" }],
            Snapshots = [new() { Name = "General" }, new() { Name = "Cutscene", Volumes = [new() { Group = "Env", Volume = -10 }] }],
        };
        var bgm = new Mixer
        {
            Name = "BGMMixer",
            Output = main,
            OutputGroup = "Music",
            Groups = [new() { Path = "Master/BGM1" }, new() { Path = "Master/BGM2", Volume = -80 }, new() { Path = "Master/BGM3", Volume = -80 }],
            ExposedParameters = [new() { Name = "MasterVol", Group = "Master" }],
            Snapshots = [Channel("BGM1", 0), Channel("BGM2", 1), Channel("BGM3", 2)],
        };
        var sound = new Mixer { Name = "SoundMixer", Output = main, OutputGroup = "Env", ExposedParameters = [new() { Name = "MasterVol", Group = "Master" }], Snapshots = [new() { Name = "SoundGeneral" }, new() { Name = "SoundLowBattle" }] };
        var voice = new Mixer { Name = "VoiceMixer", ExposedParameters = [new() { Name = "MasterVol", Group = "Master" }], Snapshots = [new() { Name = "Voice1" }, new() { Name = "Voice2" }] };

        // Nothing under this root wakes until WakeTree, so sources, listener and mixers can be put
        // in place in any order before it.
        SceneObject root = SceneObject.CreateDormant("AudioMgr", Scenes.Active);
        // Each music source gets its own group: index 0 goes to BGM1, index 2 to BGM3. The calls
        // below ignore the index and send both their sources to the mixer's Master.
        Group(root, "BGM", 3, i => bgm.Find("BGM" + (i + 1)));
        Group(root, "Voice", 2, _ => voice.Find("Master"));
        Group(root, "DSSound", 2, _ => sound.Find("Master"));
        Group(root, "UISound", 2, _ => sound.Find("Master"));
        Group(root, "SESound", 2, _ => sound.Find("Master"));
        root.AddComponent<SoundListener>();
        AudioMgr mgr = root.AddComponent<AudioMgr>();
        // The array is positional: main is 0, music 1, sound 2 and voice 3.
        mgr.m_Mixer = [main, bgm, sound, voice];
        root.WakeTree();
        return mgr;
    }

    /// <summary>
    /// Leaves one music group at 0 dB and puts the other two at -80. Channel("BGM2", 1) gives -80,
    /// 0, -80 for BGM1 to BGM3.
    /// </summary>
    static MixerSnapshotSetting Channel(string name, int on) => new()
    {
        Name = name,
        Volumes = [.. Enumerable.Range(0, 3).Select(i => new MixerGroupVolume { Group = "BGM" + (i + 1), Volume = i == on ? 0 : -80 })],
    };

    static void Group(SceneObject root, string name, int count, Func<int, MixerGroup?> output)
    {
        SceneObject child = SceneObject.CreateDormant(name, null);
        child.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < count; i++)
        {
            child.AddComponent<SoundSource>().OutputMixerGroup = output(i);
        }
    }
}
