namespace Facetra.Authoring.Sound;

/// <summary>
/// The mix being built: a stereo dry signal, and two mono sends, one to the echo and one to the
/// reverb. Instruments add into it sample by sample.
/// </summary>
internal sealed class StereoMix(int length)
{
    public double[] Left { get; } = new double[length];
    public double[] Right { get; } = new double[length];
    public double[] EchoSend { get; } = new double[length];
    public double[] ReverbSend { get; } = new double[length];
    public int Length => Left.Length;

    /// <summary>One voice's sound at a place: pan -1 (left) to 1 (right), constant power.</summary>
    public readonly record struct Placement(double Pan, double Echo, double Reverb)
    {
        public double LeftGain => Math.Cos((Pan + 1) * Math.PI / 4);
        public double RightGain => Math.Sin((Pan + 1) * Math.PI / 4);
    }

    public void Add(int i, double value, in Placement at)
    {
        if ((uint)i >= (uint)Left.Length) return;
        Left[i] += value * at.LeftGain;
        Right[i] += value * at.RightGain;
        EchoSend[i] += value * at.Echo;
        ReverbSend[i] += value * at.Reverb;
    }
}
