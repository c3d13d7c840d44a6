using Fen.Managers.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The game's sound table: which synthesized clip each sound plays, how loud, and how its pitch moves.
/// Sounds of bosses and areas that do not exist yet borrow the nearest clip.
/// </summary>
/// <remarks>
/// An effect sounds at the square of its volume (its source's volume times the one-shot's own scale), the music at
/// its volume once. The levels are set so every effect stands above the music during a fight, and the player's
/// own shot and its hit on the boss, which repeat the most, sit lowest among them.
/// </remarks>
public static class SoundTable
{
    public static ScriptableAudio Build(SoundBank bank)
    {
        var table = new AudioData[Enum.GetValues<AudioID>().Length];
        AudioData Entry(string clip, float volume, float minPitch = 1f, float maxPitch = 1f, bool random = false, bool rising = false, float step = 0f, bool music = false) =>
            new()
            {
                audioName = clip, clip = bank.Get(clip), volume = volume, minPitch = minPitch, maxPitch = maxPitch,
                picthRandomMode = random, picthIncreaseMode = rising, pitchIncrementValue = step, isMusic = music,
            };

        table[(int)AudioID.GameMusic] = Entry(SoundBank.Music, 0.35f, music: true);
        table[(int)AudioID.LaserShoot] = Entry(SoundBank.Shot, 0.42f, 0.92f, 1.08f, random: true);
        table[(int)AudioID.CharacterHit] = Entry(SoundBank.Hit, 0.45f, 0.9f, 1.15f, random: true);
        table[(int)AudioID.BarierHit] = Entry(SoundBank.Knock, 0.6f, 0.85f, 1.15f, random: true);
        table[(int)AudioID.CollectMoney] = EconomySounds.Entry(EconomySounds.CoinBlip, 0.6f, 1f, 1.8f, rising: true, step: 0.08f);
        table[(int)AudioID.PowerUp] = EconomySounds.Entry(EconomySounds.PowerUpArpeggio, 0.7f);
        table[(int)AudioID.SpendCurrency] = EconomySounds.Entry(EconomySounds.PurchaseTick, 0.7f, 0.9f, 1.6f, rising: true, step: 0.035f);
        table[(int)AudioID.Complate] = EconomySounds.Entry(EconomySounds.Chime, 0.7f);
        table[(int)AudioID.ArcherAttack] = BossSounds.Entry(BossSounds.BowTwang, 0.6f, 0.92f, 1.08f, random: true);
        table[(int)AudioID.ArcherPrepareAttack] = BossSounds.Entry(BossSounds.StringCreak, 0.65f);
        table[(int)AudioID.WitchAttack] = Entry(SoundBank.Whoosh, 0.7f, 0.9f, 1.1f, random: true);
        table[(int)AudioID.WitchPrepareAttack] = Entry(SoundBank.Shimmer, 0.7f);
        table[(int)AudioID.PirateSummon] = BossSounds.Entry(BossSounds.Horn, 0.6f);
        table[(int)AudioID.MonsterAttack] = BossSounds.Entry(BossSounds.SpitRoar, 0.6f, 0.9f, 1.1f, random: true);
        table[(int)AudioID.MonsterPrepareAttack] = BossSounds.Entry(BossSounds.Growl, 0.55f);
        table[(int)AudioID.TurretShoot] = BossSounds.Entry(BossSounds.GunPop, 0.6f, 0.9f, 1.1f, random: true);
        table[(int)AudioID.TentacleSlap] = Entry(SoundBank.Slap, 0.7f, 0.9f, 1.1f, random: true);
        table[(int)AudioID.WallRise] = BossSounds.Entry(PatternSounds.Rumble, 0.7f);
        table[(int)AudioID.SweepCharge] = BossSounds.Entry(PatternSounds.Charge, 0.6f);
        table[(int)AudioID.BlockerThrow] = BossSounds.Entry(PatternSounds.Whistle, 0.6f);
        table[(int)AudioID.LeadAim] = BossSounds.Entry(PatternSounds.LockOn, 0.55f);
        table[(int)AudioID.PhaseShift] = BossSounds.Entry(PatternSounds.Shift, 0.75f);
        return new ScriptableAudio { audioData = table };
    }
}
