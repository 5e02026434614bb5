/*
 * Converts and checks single values for the builders of the separate data files. Each checker
 * takes the file and the path of its value, adds a problem to ContentErrors when the value is
 * refused, and returns a substitute so that the caller can go on without a null test. Procedure
 * names are looked up in two parallel arrays taken from the enumeration. Optional is the
 * exception, as it accepts a missing text without a report.
 */
using System.Globalization;
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content;

// Checks and conversions of single values, shared by all files.
public static partial class SettingsLoader
{
    // Thirteen names: a scan of them is all the lookup needs (a frozen dictionary over the enumeration
    // cost the game's start some 20 ms of building and compiling for the same answer).
    private static readonly string[] procedureNames = Enum.GetNames<Level.ProcedureType>();
    /// <summary>
    /// Enum.GetNames and Enum.GetValues use the same order, so index i means the same procedure in
    /// both arrays.
    /// </summary>
    private static readonly Level.ProcedureType[] procedureValues = Enum.GetValues<Level.ProcedureType>();

    /// <summary>
    /// Must stay below procedureNames: static fields are initialised in textual order, and above it
    /// this would read null.
    /// </summary>
    private static readonly string procedureList = string.Join(", ", procedureNames);

    /// <summary>The procedure named <paramref name="name"/> (its enumeration name, exact case).</summary>
    public static bool TryParseProcedure(string? name, out Level.ProcedureType procedure)
    {
        // On failure the result is the enumeration's zero value, which may look like a real
        // procedure, so callers must go by the returned bool.
        procedure = default;
        if (name is null) return false;
        for (int i = 0; i < procedureNames.Length; i++)
        {
            // Only exact names match; unlike Enum.TryParse, a number written as text is not
            // accepted.
            if (!string.Equals(procedureNames[i], name, StringComparison.Ordinal)) continue;
            procedure = procedureValues[i];
            return true;
        }
        return false;
    }

    private static Level.ProcedureType Procedure(string? name, string file, string path, ContentErrors errors)
    {
        if (TryParseProcedure(name, out Level.ProcedureType p)) return p;
        errors.Add(file, path, name is null
            ? $"expected a procedure name ({procedureList}), found nothing"
            : $"unknown procedure \"{name}\", expected one of {procedureList}");
        return default;
    }

    private static List<Level.ProcedureType> Procedures(List<string>? names, string file, string path, ContentErrors errors, bool atLeastOne)
    {
        var list = new List<Level.ProcedureType>(names?.Count ?? 0);
        if (names is null || names.Count == 0)
        {
            if (atLeastOne) errors.Add(file, path, "expected at least one procedure, found none");
            return list;
        }
        // An unknown name is reported and adds the default value, so the list keeps the length of
        // the file's list.
        for (int i = 0; i < names.Count; i++) list.Add(Procedure(names[i], file, $"{path}[{i}]", errors));
        return list;
    }

    /// <summary>
    /// The fallback replaces the whole colour, never a single component. A missing colour is an
    /// error only when required, a wrong length is one in either case.
    /// </summary>
    private static Color Colour(float[]? v, string file, string path, ContentErrors errors, bool required, Color fallback)
    {
        if (v is null)
        {
            if (required) errors.Add(file, path, "expected a colour [r, g, b, a], found nothing");
            return fallback;
        }
        if (v.Length != 4)
        {
            errors.Add(file, path, $"expected a colour [r, g, b, a] of 4 numbers, found {v.Length}");
            return fallback;
        }
        // All four components are tested before the result is chosen: [2, 0, 0, -1] reports both
        // [0] and [3] and then returns the fallback.
        bool ok = true;
        for (int i = 0; i < 4; i++)
        {
            // The negated range test also refuses NaN, which fails both comparisons.
            if (!(v[i] >= 0f && v[i] <= 1f))
            {
                errors.Add(file, $"{path}[{i}]", $"expected a colour component from 0 to 1, found {v[i].ToString(CultureInfo.InvariantCulture)}");
                ok = false;
            }
        }
        return ok ? new Color(v[0], v[1], v[2], v[3]) : fallback;
    }

    private static Vector3 Vector(float[]? v, string file, string path, ContentErrors errors)
    {
        // There is no optional form: a missing vector is an error just like one of the wrong
        // length, and zero stands in for it.
        if (v is null || v.Length != 3)
        {
            errors.Add(file, path, $"expected a vector [x, y, z] of 3 numbers, found {(v is null ? "nothing" : v.Length.ToString(CultureInfo.InvariantCulture))}");
            return Vector3.Zero;
        }
        for (int i = 0; i < 3; i++)
        {
            if (!float.IsFinite(v[i])) errors.Add(file, $"{path}[{i}]", "expected a finite number");
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    private static string Text(string? s, string file, string path, ContentErrors errors, string what)
    {
        // Text of nothing but spaces counts as empty, while accepted text is returned untrimmed.
        // An empty result therefore means the problem is already reported, which callers use to
        // skip their duplicate checks.
        if (!string.IsNullOrWhiteSpace(s)) return s;
        errors.Add(file, path, $"expected {what}, found {(s is null ? "nothing" : "an empty text")}");
        return "";
    }

    /// <summary>
    /// Turns null into an empty text, so optional fields of the built objects are not null.
    /// </summary>
    private static string Optional(string? s) => s ?? "";
}
