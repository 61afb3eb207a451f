namespace Zimvale.AudioGen;

/// <summary>
/// A buffer of samples in [-1, 1], mono or stereo. A looping track wraps every write past its end
/// back to its start, so the tails of the last notes ring on into the first beat and the loop has no seam.
/// </summary>
public sealed class Track
{
    public Track(int length, bool stereo, bool loops = false)
    {
        Left = new double[length];
        Right = stereo ? new double[length] : null;
        Loops = loops;
    }

    public double[] Left { get; }

    public double[]? Right { get; }

    public bool Loops { get; }

    public int Length => Left.Length;

    public bool IsStereo => Right is not null;

    public static Track ForSeconds(double seconds, bool stereo = false) =>
        new((int)Math.Round(seconds * Synth.SampleRate), stereo);

    /// <summary>Adds a sample at <paramref name="index"/>; pan runs from -1 (left) to 1 (right).</summary>
    public void Add(int index, double value, double pan = 0)
    {
        if (Loops)
            index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length)
            return;

        if (Right is null)
        {
            Left[index] += value;
            return;
        }

        // Constant-power pan keeps a sound equally loud wherever it sits.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        Left[index] += value * Math.Cos(angle) * Math.Sqrt(2);
        Right[index] += value * Math.Sin(angle) * Math.Sqrt(2);
    }

    /// <summary>Mixes another track in, starting at <paramref name="offset"/>, scaled by <paramref name="gain"/>.</summary>
    public void Mix(Track other, int offset = 0, double gain = 1)
    {
        for (var i = 0; i < other.Length; i++)
        {
            var left = other.Left[i] * gain;
            var right = (other.Right ?? other.Left)[i] * gain;
            AddStereo(offset + i, left, right);
        }
    }

    private void AddStereo(int index, double left, double right)
    {
        if (Loops)
            index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length)
            return;

        if (Right is null)
        {
            Left[index] += (left + right) / 2;
            return;
        }

        Left[index] += left;
        Right[index] += right;
    }

    public IEnumerable<double[]> Channels()
    {
        yield return Left;
        if (Right is not null)
            yield return Right;
    }
}
