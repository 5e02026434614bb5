/*
 * Fills the stage styles, lottery ball models, animation curves and camera presets of Settings
 * from the parsed scene.json. BuildScene handles the lists itself and hands each curve to Curve,
 * which answers with a usable linear curve when the data is missing or has no keys. Styles, skins
 * and the slow motion curve are required, while the other curves and the presets may be left out.
 * Problems are added to the shared ContentErrors and reading goes on, so Load can report them
 * together.
 */
using Salon.Engine.Tweening;

namespace Salon.Game.Content;

// scene.json: stage styles, lottery ball models, curves and camera presets.
public static partial class SettingsLoader
{
    private static void BuildScene(SceneFileModel m, Settings s, ContentErrors errors)
    {
        const string f = SceneFile;
        int styles = m.styles?.Count ?? 0;
        if (styles == 0) errors.Add(f, "styles", "expected at least one stage style, found none");
        s.styles = new Settings.StageStyle[styles];
        for (int i = 0; i < styles; i++)
        {
            // A null style is not reported as such: the ?. reads below turn it into two missing
            // texts, styles[i].ground and styles[i].finalGround.
            StyleModel? style = m.styles![i];
            s.styles[i] = new Settings.StageStyle
            {
                ground = Text(style?.ground, f, $"styles[{i}].ground", errors, "a texture name"),
                finalGround = Text(style?.finalGround, f, $"styles[{i}].finalGround", errors, "a texture name"),
            };
        }

        // The lottery dresses every ball from the first model, so the list cannot be empty.
        if (m.skins is null || m.skins.Count == 0) errors.Add(f, "skins", "expected at least one lottery ball model, found none");
        if (m.skins is not null)
        {
            for (int i = 0; i < m.skins.Count; i++) s.skins.Add(Text(m.skins[i], f, $"skins[{i}]", errors, "a model name"));
        }

        // An optional curve that is absent becomes the linear one without a report; only
        // SlowMotionCurve has to be in the file.
        s.sizeUpCurve = Curve(m.sizeUpCurve, "sizeUpCurve", required: false, errors);
        s.SlowMotionCurve = Curve(m.SlowMotionCurve, "SlowMotionCurve", required: true, errors);
        s.magnetCurve = Curve(m.magnetCurve, "magnetCurve", required: false, errors);
        s.launchCurve = Curve(m.launchCurve, "launchCurve", required: false, errors);

        if (m.presets is not null)
        {
            for (int i = 0; i < m.presets.Count; i++)
            {
                PresetModel? p = m.presets[i];
                string path = $"presets[{i}]";
                if (p is null)
                {
                    errors.Add(f, path, "expected a camera preset, found null");
                    // The null preset is not added, so later presets move down in s.presets, while
                    // their error paths still use the file index.
                    continue;
                }
                s.presets.Add(new Settings.CameraPreset
                {
                    position = Vector(p.position, f, $"{path}.position", errors),
                    feverModeCamera = Vector(p.feverModeCamera, f, $"{path}.feverModeCamera", errors),
                    rotation = Vector(p.rotation, f, $"{path}.rotation", errors),
                });
            }
        }
    }

    private static AnimationCurve Curve(CurveModel? m, string path, bool required, ContentErrors errors)
    {
        const string f = SceneFile;
        if (m is null)
        {
            if (required) errors.Add(f, path, "expected a curve with keys, found nothing");
            return AnimationCurve.Linear(0f, 0f, 1f, 1f);
        }
        // A curve that is present must have keys even when it is optional; required only covers a
        // curve that is absent altogether.
        if (m.keys is null || m.keys.Count == 0)
        {
            errors.Add(f, $"{path}.keys", "expected at least one key, found none");
            return AnimationCurve.Linear(0f, 0f, 1f, 1f);
        }
        var keys = new Keyframe[m.keys.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            KeyModel? k = m.keys[i];
            if (k is null)
            {
                errors.Add(f, $"{path}.keys[{i}]", "expected a key, found null");
                continue;
            }
            keys[i] = new Keyframe(k.time, k.value, k.inTangent, k.outTangent);
            // Times must strictly increase: 0, 0.5, 0.5 reports keys[2].time. The negated test
            // also refuses NaN, for which a plain <= would be false. The first key has no
            // predecessor to compare with.
            if (i > 0 && !(keys[i].time > keys[i - 1].time))
                errors.Add(f, $"{path}.keys[{i}].time", "expected key times in increasing order");
        }
        return new AnimationCurve(keys);
    }
}
