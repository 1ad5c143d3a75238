/*
 * Solves in closed form for paths between a start at the origin facing +x and a goal pose, on
 * circles of radius 1, so a caller has to move and scale its goal into that frame and scale the
 * lengths back. The list-filling All drives the work: each family method hands word solvers to
 * FourWays, which tries the goal in four mirrored forms and stores each solution through Add. The
 * solvers only propose; EndsAt then drives every proposal through End and Advance and drops those
 * that miss. Calls share only the turn patterns, which are read and not written, and the working
 * state lives in the list passed in.
 */
namespace ConePark.Game.Planning;

/// <summary>
/// Shortest paths of a car that turns on circles of one radius and may reverse (the Reeds–Shepp
/// families CSC, CCC, CCCC, CCSC and CCSCC, each with its time-flipped and reflected forms). Lengths
/// are for a unit radius; positive is forward. Every candidate is checked by integrating it, so a
/// path that does not end on the goal never leaves this class.
/// </summary>
public static class ReedsShepp
{
    /// <summary>
    /// Slack on the sign tests of the solvers, so an arc of length zero that rounds to something
    /// like -1e-16 is still accepted.
    /// </summary>
    const double Zero = 1e-10;
    /// <summary>
    /// Largest miss allowed in x, in y (unit radii) and in heading (radians). It scales with the
    /// turning radius: at 5 m it is 0.05 mm.
    /// </summary>
    const double EndTolerance = 1e-5;
    const double HalfPi = Math.PI / 2;

    /// <summary>One candidate: up to five pieces, each a left arc, a straight or a right arc with a signed length.</summary>
    public readonly record struct Candidate(PathPiece[] Pieces)
    {
        /// <summary>Total length (unit radius).</summary>
        public double Length
        {
            // Signs are dropped because reverse pieces are negative: a left arc of 1.5 followed by
            // a straight of -3 counts 4.5, not -1.5.
            get
            {
                var sum = 0.0;
                foreach (var p in Pieces) sum += Math.Abs(p.Length);
                return sum;
            }
        }
    }

    /// <summary>A piece of a path: its turn (−1 right, 0 straight, 1 left) and its signed length.</summary>
    public readonly record struct PathPiece(int Turn, double Length);

    /// <summary>
    /// Every candidate from the origin facing +x to (x, y) facing <paramref name="phi"/> (radians,
    /// counter-clockwise), for a unit radius, in no particular order.
    /// </summary>
    public static List<Candidate> All(double x, double y, double phi)
    {
        var found = new List<Candidate>(24);
        All(x, y, phi, found);
        return found;
    }

    /// <summary>The same into a list the caller keeps (cleared first), so a search that asks often grows none.</summary>
    public static void All(double x, double y, double phi, List<Candidate> found)
    {
        // Candidates of an earlier call are lost here, so a caller that keeps one must copy it out
        // first.
        found.Clear();
        Csc(x, y, phi, found);
        Ccc(x, y, phi, found);
        Cccc(x, y, phi, found);
        Ccsc(x, y, phi, found);
        Ccscc(x, y, phi, found);
        // Compacts the list in place: kept never passes i, so a write cannot overwrite a candidate
        // still to be tested, and the leftover tail is cut off afterwards.
        var kept = 0;
        for (var i = 0; i < found.Count; i++)
            if (EndsAt(found[i], x, y, phi)) found[kept++] = found[i];
        found.RemoveRange(kept, found.Count - kept);
    }

    /// <summary>Length of the shortest candidate (unit radius), or infinity when none (never for a valid goal).</summary>
    public static double ShortestLength(double x, double y, double phi)
    {
        // A goal equal to the start gives 0, through a left-straight-left candidate whose pieces
        // are all zero.
        var best = double.PositiveInfinity;
        foreach (var c in All(x, y, phi)) best = Math.Min(best, c.Length);
        return best;
    }

    /// <summary>Where a path from the origin facing +x ends (unit radius).</summary>
    public static (double X, double Y, double Phi) End(ReadOnlySpan<PathPiece> pieces)
    {
        double x = 0, y = 0, phi = 0;
        foreach (var p in pieces) (x, y, phi) = Advance(x, y, phi, p.Turn, p.Length);
        return (x, y, phi);
    }

    /// <summary>Moves a pose along one piece (unit radius).</summary>
    public static (double X, double Y, double Phi) Advance(double x, double y, double phi, int turn, double length)
    {
        // The sign of length carries the gear, so one formula serves both: reversing on a left arc
        // lowers the heading. From the origin, a left arc of π/2 ends at (1, 1) facing π/2 and a
        // right one at (1, -1) facing -π/2. The heading is not wrapped.
        switch (turn)
        {
            case > 0:
                return (x + Math.Sin(phi + length) - Math.Sin(phi), y - Math.Cos(phi + length) + Math.Cos(phi), phi + length);
            case < 0:
                return (x - Math.Sin(phi - length) + Math.Sin(phi), y + Math.Cos(phi - length) - Math.Cos(phi), phi - length);
            default:
                return (x + length * Math.Cos(phi), y + length * Math.Sin(phi), phi);
        }
    }

    static bool EndsAt(Candidate c, double x, double y, double phi)
    {
        var (ex, ey, ephi) = End(c.Pieces);
        // The heading difference is wrapped first, so a path that arrives a full turn away from
        // phi still counts as arriving.
        return Math.Abs(ex - x) < EndTolerance && Math.Abs(ey - y) < EndTolerance && Math.Abs(Mod2Pi(ephi - phi)) < EndTolerance;
    }

    static double Mod2Pi(double a)
    {
        // The result lies in -π..π, not 0..2π: 3π/2 becomes -π/2. The solvers' sign tests rely on
        // this, as an arc that would need more than half a circle turns up with the wrong sign and
        // is refused.
        var v = Math.IEEERemainder(a, 2 * Math.PI);
        return v;
    }

    static (double R, double Theta) Polar(double x, double y) => (Math.Sqrt(x * x + y * y), Math.Atan2(y, x));

    /// <summary>
    /// Finds the outer arcs of a four-arc word from its middle arcs u and v. Omega follows from the
    /// heading balance of left, right, left, right: tau - u + v - omega = phi.
    /// </summary>
    static (double Tau, double Omega) TauOmega(double u, double v, double xi, double eta, double phi)
    {
        var delta = Mod2Pi(u - v);
        var a = Math.Sin(u) - Math.Sin(delta);
        var b = Math.Cos(u) - Math.Cos(delta) - 1;
        var t1 = Math.Atan2(eta * a - xi * b, xi * a + eta * b);
        var t2 = 2 * (Math.Cos(delta) - Math.Cos(v) - Math.Cos(u)) + 3;
        // Atan2 gives the direction only up to the sign of t2; when that is negative the true
        // angle is half a turn further.
        var tau = t2 < 0 ? Mod2Pi(t1 + Math.PI) : Mod2Pi(t1);
        return (tau, Mod2Pi(tau - u + v - phi));
    }

    // The turn patterns; a reflection swaps left and right.
    static readonly int[] Lrl = [1, -1, 1], Lrlr = [1, -1, 1, -1], Lrsl = [1, -1, 0, 1], Lsrl = [1, 0, -1, 1],
        Lrsr = [1, -1, 0, -1], Rsrl = [-1, 0, -1, 1], Lsr = [1, 0, -1], Lsl = [1, 0, 1], Lrslr = [1, -1, 0, 1, -1];

    /// <summary>
    /// Needs a length for each entry of turns, in the same order. The shared pattern is copied into
    /// new pieces, so reflecting one candidate leaves the others alone.
    /// </summary>
    static void Add(List<Candidate> found, int[] turns, bool reflect, params double[] lengths)
    {
        var pieces = new PathPiece[turns.Length];
        for (var i = 0; i < turns.Length; i++) pieces[i] = new PathPiece(reflect ? -turns[i] : turns[i], lengths[i]);
        found.Add(new Candidate(pieces));
    }

    delegate bool Word(double x, double y, double phi, out double t, out double u, out double v);

    // A word in its four forms: as is, time-flipped (driven backwards), reflected, and both.
    static void FourWays(Word word, double x, double y, double phi, List<Candidate> found, Action<bool, bool, double, double, double> add)
    {
        if (word(x, y, phi, out var t, out var u, out var v)) add(false, false, t, u, v);
        // The goal is mirrored front to back, and the add callback must negate the lengths to undo
        // it. Goal (-3, 0, 0) is solved as (3, 0, 0), giving a straight of 3 that is stored as -3.
        if (word(-x, y, -phi, out t, out u, out v)) add(true, false, t, u, v);
        if (word(x, -y, -phi, out t, out u, out v)) add(false, true, t, u, v);
        if (word(-x, -y, phi, out t, out u, out v)) add(true, true, t, u, v);
    }

    static void Csc(double x, double y, double phi, List<Candidate> found)
    {
        FourWays(LpSpLp, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lsl, refl, S(flip, t), S(flip, u), S(flip, v)));
        FourWays(LpSpRp, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lsr, refl, S(flip, t), S(flip, u), S(flip, v)));
    }

    static void Ccc(double x, double y, double phi, List<Candidate> found)
    {
        FourWays(LpRmL, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lrl, refl, S(flip, t), S(flip, u), S(flip, v)));
        // The same word read backwards.
        var (xb, yb) = Backwards(x, y, phi);
        // The solution belongs to the path with its ends swapped, so the lengths go in as v, u, t.
        FourWays(LpRmL, xb, yb, phi, found, (flip, refl, t, u, v) => Add(found, Lrl, refl, S(flip, v), S(flip, u), S(flip, t)));
    }

    static void Cccc(double x, double y, double phi, List<Candidate> found)
    {
        // The middle arcs are equal in size but opposite in gear here; in the next word they share
        // the gear.
        FourWays(LpRupLumRm, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lrlr, refl, S(flip, t), S(flip, u), S(flip, -u), S(flip, v)));
        FourWays(LpRumLumRp, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lrlr, refl, S(flip, t), S(flip, u), S(flip, u), S(flip, v)));
    }

    static void Ccsc(double x, double y, double phi, List<Candidate> found)
    {
        FourWays(LpRmSmLm, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lrsl, refl, S(flip, t), S(flip, -HalfPi), S(flip, u), S(flip, v)));
        FourWays(LpRmSmRm, x, y, phi, found, (flip, refl, t, u, v) => Add(found, Lrsr, refl, S(flip, t), S(flip, -HalfPi), S(flip, u), S(flip, v)));
        var (xb, yb) = Backwards(x, y, phi);
        // Reading the word backwards reverses the turn pattern too, hence Lsrl for Lrsl and Rsrl
        // for Lrsr, with the quarter arc now third.
        FourWays(LpRmSmLm, xb, yb, phi, found, (flip, refl, t, u, v) => Add(found, Lsrl, refl, S(flip, v), S(flip, u), S(flip, -HalfPi), S(flip, t)));
        FourWays(LpRmSmRm, xb, yb, phi, found, (flip, refl, t, u, v) => Add(found, Rsrl, refl, S(flip, v), S(flip, u), S(flip, -HalfPi), S(flip, t)));
    }

    static void Ccscc(double x, double y, double phi, List<Candidate> found) =>
        FourWays(LpRmSLmRp, x, y, phi, found, (flip, refl, t, u, v) =>
            Add(found, Lrslr, refl, S(flip, t), S(flip, -HalfPi), S(flip, u), S(flip, -HalfPi), S(flip, v)));

    static double S(bool flip, double length) => flip ? -length : length;

    /// <summary>
    /// Gives the goal position for the same path driven from its other end; phi stays as it is.
    /// </summary>
    static (double X, double Y) Backwards(double x, double y, double phi) =>
        (x * Math.Cos(phi) + y * Math.Sin(phi), x * Math.Sin(phi) - y * Math.Cos(phi));

    static bool LpSpLp(double x, double y, double phi, out double t, out double u, out double v)
    {
        (u, t) = Polar(x - Math.Sin(phi), y - 1 + Math.Cos(phi));
        v = Mod2Pi(phi - t);
        return t >= -Zero && v >= -Zero;
    }

    static bool LpSpRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        var (u1, t1) = Polar(x + Math.Sin(phi), y - 1 - Math.Cos(phi));
        u1 *= u1;
        t = u = v = 0;
        // u1 is now the squared distance between the two circle centres. Closer than 2, the
        // circles overlap and no straight crosses from one to the other. Goal (4, 0, 0) gives 20,
        // so u is 4 and both arcs come out 0.
        if (u1 < 4) return false;
        u = Math.Sqrt(u1 - 4);
        var theta = Math.Atan2(2, u);
        t = Mod2Pi(t1 + theta);
        v = Mod2Pi(t - phi);
        return t >= -Zero && v >= -Zero;
    }

    static bool LpRmL(double x, double y, double phi, out double t, out double u, out double v)
    {
        var (u1, theta) = Polar(x - Math.Sin(phi), y - 1 + Math.Cos(phi));
        t = u = v = 0;
        // Three touching circles span at most 4 between the outer centres; this also keeps the
        // Asin argument within 1.
        if (u1 > 4) return false;
        u = -2 * Math.Asin(0.25 * u1);
        t = Mod2Pi(theta + 0.5 * u + Math.PI);
        v = Mod2Pi(phi - t + u);
        // v is left unchecked, so the last arc may be driven in either gear.
        return t >= -Zero && u <= Zero;
    }

    static bool LpRupLumRm(double x, double y, double phi, out double t, out double u, out double v)
    {
        double xi = x + Math.Sin(phi), eta = y - 1 - Math.Cos(phi);
        var rho = 0.25 * (2 + Math.Sqrt(xi * xi + eta * eta));
        t = u = v = 0;
        // Keeps Acos defined: rho passes 1 once the centres are more than 2 apart. As rho is at
        // least 0.5, u stays within 0..π/3.
        if (rho > 1) return false;
        u = Math.Acos(rho);
        (t, v) = TauOmega(u, -u, xi, eta, phi);
        return t >= -Zero && v <= Zero;
    }

    static bool LpRumLumRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        double xi = x + Math.Sin(phi), eta = y - 1 - Math.Cos(phi);
        var rho = (20 - xi * xi - eta * eta) / 16;
        t = u = v = 0;
        // Holds for a squared centre distance from 4 to 20, which puts u between -π/2 and 0.
        if (rho is < 0 or > 1) return false;
        u = -Math.Acos(rho);
        if (u < -HalfPi) return false;
        (t, v) = TauOmega(u, u, xi, eta, phi);
        return t >= -Zero && v >= -Zero;
    }

    static bool LpRmSmLm(double x, double y, double phi, out double t, out double u, out double v)
    {
        var (rho, theta) = Polar(x - Math.Sin(phi), y - 1 + Math.Cos(phi));
        t = u = v = 0;
        if (rho < 2) return false;
        var r = Math.Sqrt(rho * rho - 4);
        u = 2 - r;
        t = Mod2Pi(theta + Math.Atan2(r, -2));
        // The fixed reverse right quarter adds π/2 to the heading, so the last arc makes up what
        // is left of phi after t + π/2.
        v = Mod2Pi(phi - HalfPi - t);
        return t >= -Zero && u <= Zero && v <= Zero;
    }

    static bool LpRmSmRm(double x, double y, double phi, out double t, out double u, out double v)
    {
        double xi = x + Math.Sin(phi), eta = y - 1 - Math.Cos(phi);
        var (rho, theta) = Polar(-eta, xi);
        t = u = v = 0;
        if (rho < 2) return false;
        t = theta;
        // The straight must be in reverse, so a rho under 2 is refused above.
        u = 2 - rho;
        v = Mod2Pi(t + HalfPi - phi);
        return t >= -Zero && u <= Zero && v <= Zero;
    }

    static bool LpRmSLmRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        double xi = x + Math.Sin(phi), eta = y - 1 - Math.Cos(phi);
        var (rho, _) = Polar(xi, eta);
        t = u = v = 0;
        if (rho < 2) return false;
        // The straight is what remains after both quarter arcs. It reaches 0 at a squared distance
        // of 20, and nearer goals would need a forward straight, which this word does not allow.
        u = 4 - Math.Sqrt(rho * rho - 4);
        if (u > Zero) return false;
        t = Mod2Pi(Math.Atan2((4 - u) * xi - 2 * eta, -2 * xi + (u - 4) * eta));
        // The two quarter arcs cancel in heading, leaving t - v = phi.
        v = Mod2Pi(t - phi);
        return t >= -Zero && v >= -Zero;
    }
}
