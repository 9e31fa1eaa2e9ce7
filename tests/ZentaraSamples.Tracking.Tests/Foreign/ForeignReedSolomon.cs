namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// Reed–Solomon over GF(256) with the polynomial x⁸ + x⁴ + x³ + x² + 1, α = 2 and generator base 0.
/// A codeword array holds the polynomial's coefficients highest degree first (index 0 is the
/// coefficient of x^(n−1)), the check symbols last.
/// </summary>
public static class ForeignReedSolomon
{
    public const int PRIMITIVE = 0x11D;
    public const int GENERATOR_BASE = 0;

    private static readonly int[] Exp = new int[512];
    private static readonly int[] Log = new int[256];

    static ForeignReedSolomon()
    {
        int x = 1;
        for (int i = 0; i < 255; i++)
        {
            Exp[i] = x;
            Log[x] = i;
            x <<= 1;
            if (x >= 256) x ^= PRIMITIVE;
        }
        for (int i = 255; i < 512; i++) Exp[i] = Exp[i - 255];
    }

    public static int Multiply(int a, int b) => a == 0 || b == 0 ? 0 : Exp[Log[a] + Log[b]];

    private static int Inverse(int a) => a == 0 ? throw new DivideByZeroException() : Exp[255 - Log[a]];

    private static int Power(int exponent) => Exp[((exponent % 255) + 255) % 255];

    /// <summary>The generator ∏ (x − α^(base+i)), i = 0 … checks−1, highest degree first.</summary>
    public static int[] Generator(int checks)
    {
        int[] g = [1];
        for (int i = 0; i < checks; i++)
        {
            int root = Power(GENERATOR_BASE + i);
            var next = new int[g.Length + 1];
            for (int j = 0; j < g.Length; j++)
            {
                next[j] ^= g[j];
                next[j + 1] ^= Multiply(g[j], root);
            }
            g = next;
        }
        return g;
    }

    /// <summary>The data followed by the remainder of data·x^checks divided by the generator.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> data, int checks)
    {
        int[] g = Generator(checks);
        var work = new int[data.Length + checks];
        for (int i = 0; i < data.Length; i++) work[i] = data[i];
        for (int i = 0; i < data.Length; i++)
        {
            int factor = work[i];
            if (factor == 0) continue;
            for (int j = 0; j < g.Length; j++) work[i + j] ^= Multiply(g[j], factor);
        }
        var result = new byte[data.Length + checks];
        data.CopyTo(result);
        for (int i = 0; i < checks; i++) result[data.Length + i] = (byte)work[data.Length + i];
        return result;
    }

    private static int Evaluate(ReadOnlySpan<byte> highFirst, int x)
    {
        int y = 0;
        foreach (byte c in highFirst) y = Multiply(y, x) ^ c;
        return y;
    }

    /// <summary>
    /// Mends <paramref name="received"/> in place. Returns the number of codewords mended, or −1 when
    /// the errors cannot be located (too many).
    /// </summary>
    public static int Decode(byte[] received, int checks)
    {
        int n = received.Length;
        var s = new int[checks];
        bool clean = true;
        for (int i = 0; i < checks; i++)
        {
            s[i] = Evaluate(received, Power(GENERATOR_BASE + i));
            if (s[i] != 0) clean = false;
        }
        if (clean) return 0;

        // Berlekamp–Massey: the error locator Λ(x), lowest degree first.
        var lambda = new int[checks + 1];
        var prev = new int[checks + 1];
        lambda[0] = 1;
        prev[0] = 1;
        int l = 0, m = 1, b = 1;
        for (int k = 0; k < checks; k++)
        {
            int d = s[k];
            for (int i = 1; i <= l; i++) d ^= Multiply(lambda[i], s[k - i]);
            if (d == 0)
            {
                m++;
                continue;
            }
            var t = (int[])lambda.Clone();
            int coef = Multiply(d, Inverse(b));
            for (int i = 0; i + m <= checks; i++) lambda[i + m] ^= Multiply(coef, prev[i]);
            if (2 * l <= k)
            {
                l = k + 1 - l;
                prev = t;
                b = d;
                m = 1;
            }
            else
            {
                m++;
            }
        }
        if (2 * l > checks) return -1;
        for (int i = l + 1; i <= checks; i++) if (lambda[i] != 0) return -1;

        // Ω(x) = S(x)·Λ(x) mod x^checks, lowest degree first.
        var omega = new int[checks];
        for (int i = 0; i < checks; i++)
            for (int j = 0; j <= i && j <= l; j++) omega[i] ^= Multiply(lambda[j], s[i - j]);

        // Chien search over every position, then Forney's magnitudes.
        var positions = new List<int>();
        var magnitudes = new List<int>();
        for (int power = 0; power < n; power++)
        {
            int xInv = Power(-power);
            int v = 0;
            for (int i = l; i >= 0; i--) v = Multiply(v, xInv) ^ lambda[i];
            if (v != 0) continue;
            int num = 0;
            for (int i = checks - 1; i >= 0; i--) num = Multiply(num, xInv) ^ omega[i];
            int den = 0; // Λ'(x): only the odd terms survive in characteristic 2
            for (int i = 1; i <= l; i += 2) den ^= Multiply(lambda[i], Power(-power * (i - 1)));
            if (den == 0) return -1;
            int magnitude = Multiply(Multiply(num, Inverse(den)), Power(power * (1 - GENERATOR_BASE)));
            positions.Add(n - 1 - power);
            magnitudes.Add(magnitude);
        }
        if (positions.Count != l) return -1;
        for (int i = 0; i < positions.Count; i++) received[positions[i]] ^= (byte)magnitudes[i];
        for (int i = 0; i < checks; i++)
            if (Evaluate(received, Power(GENERATOR_BASE + i)) != 0) return -1;
        return l;
    }
}
