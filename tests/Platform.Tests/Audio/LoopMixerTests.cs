using Corvane.Audio;

namespace Corvane.Tests.Audio;

public sealed class LoopMixerTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 1f)]
    public void A_loop_glides_to_its_volume_and_sits_where_it_is_panned(float pan, float left, float right)
    {
        var mixer = new LoopMixer();
        int loop = mixer.Add(Constant(1f, 4800));
        mixer.Set(loop, 0.5f, pan);
        var buffer = new float[2 * 9600];

        mixer.Fill(buffer);

        // It starts from silence, so a new setting never clicks, and is there a tenth of a second later.
        Assert.True(MathF.Abs(buffer[0]) + MathF.Abs(buffer[1]) < 0.05f);
        Assert.Equal(0.5f * left, buffer[^2], 2);
        Assert.Equal(0.5f * right, buffer[^1], 2);
    }

    [Fact]
    public void Loops_add_up_wrap_at_their_end_and_a_silent_one_keeps_its_place()
    {
        var mixer = new LoopMixer();
        var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        int first = mixer.Add(ramp);
        int second = mixer.Add(ramp);
        mixer.Set(first, 1f, 0f);
        var buffer = new float[2 * 48000];
        mixer.Fill(buffer);
        mixer.Set(second, 1f, 0f);
        mixer.Fill(buffer);

        // Both are at full volume by the end and in step, so they add up to twice the ramp.
        float gain = 2f * MathF.Cos(MathF.PI / 4f);
        int frame = 48000 - 1;
        Assert.Equal(gain * ramp[(2 * 48000 - 1) % 100], buffer[2 * frame], 2);
    }

    [Fact]
    public void Only_so_many_loops_fit()
    {
        var mixer = new LoopMixer();
        for (int i = 0; i < LoopMixer.Capacity; i++) Assert.Equal(i, mixer.Add(Constant(0.1f, 10)));

        Assert.Equal(-1, mixer.Add(Constant(0.1f, 10)));
    }

    private static float[] Constant(float value, int length) => Enumerable.Repeat(value, length).ToArray();
}
