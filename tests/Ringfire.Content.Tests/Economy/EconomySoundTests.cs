using Fen.Managers.Audio;
using Ringfire.Content.Audio;

namespace Ringfire.Content.Tests.Economy;

/// <summary>The economy's sounds in the table: audible, short, and the coin and the tick climbing on quick repeats.</summary>
public sealed class EconomySoundTests
{
    [Theory]
    [InlineData(AudioID.CollectMoney, true, 0.3f)]
    [InlineData(AudioID.SpendCurrency, true, 0.1f)]
    [InlineData(AudioID.Complate, false, 1.5f)]
    [InlineData(AudioID.PowerUp, false, 1f)]
    public void Entry_PlaysAnAudibleShortClip(AudioID id, bool rising, float longest)
    {
        var entry = SoundTable.Build(SoundBank.Create()).audioData[(int)id];
        var clip = entry.clip!;
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.InRange(clip.Length, 0.03f, longest);
        Assert.Equal(rising, entry.picthIncreaseMode);
        if (rising) Assert.True(entry.maxPitch > entry.minPitch && entry.pitchIncrementValue > 0f);
    }
}
