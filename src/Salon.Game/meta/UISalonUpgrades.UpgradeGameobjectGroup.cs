using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class UISalonUpgrades
{
    /// <summary>Sound of a salon object changing with an upgrade.</summary>
    public const string UpgradeSound = "upgrade1";

    /// <summary>
    /// One group of salon objects an upgrade line changes (the carpet, the sofa, the wall pictures...):
    /// its variants by index, the one shown now and the one chosen to be shown next. Groups that swap
    /// show one variant at a time (<see cref="MarkObject"/>, then <see cref="ActivateMarkedObject"/>);
    /// groups that add up show more variants level by level (<see cref="ActivateObject"/>).
    /// </summary>
    public sealed class UpgradeGameobjectGroup
    {
        /// <summary>The group's name, which the level tables find it by.</summary>
        public string groupName = "";

        /// <summary>The sparkle played where the group changes; optional.</summary>
        public ParticleSystem? groupEffect;

        /// <summary>The variant shown now; none for a group that adds up.</summary>
        public GameObject? currentObject;

        /// <summary>The group's variants by index.</summary>
        public List<GameObject> _objects = new();

        /// <summary>The variant chosen to be shown next, or none.</summary>
        public GameObject? markedObject;

        /// <summary>Chooses variant <paramref name="k"/> to be shown by the next <see cref="ActivateMarkedObject"/>; an index the group lacks is ignored.</summary>
        public void MarkObject(int k)
        {
            if (k < 0 || k >= _objects.Count) return;
            markedObject = _objects[k];
        }

        /// <summary>
        /// Shows variant <paramref name="k"/> besides the ones already shown. Animated, it grows in
        /// after 0.5 s, and the sparkle and the sound follow 0.5 s after the call.
        /// </summary>
        public void ActivateObject(int k, bool animate)
        {
            if (k < 0 || k >= _objects.Count) return;
            GameObject obj = _objects[k];
            obj.SetActive(true);
            lastUsed = obj;
            lastUserGroupName = groupName;
            if (!animate) return;
            Transform t = obj.transform;
            Vector3 own = SettledScale(t);
            t.localScale = Vector3.Zero;
            t.TweenScale(own, 0.5f).SetEase(Ease.OutBack).SetDelay(0.5f);
            if (groupEffect is not null && groupName is "Wall" or "cup") groupEffect.transform.position = t.position;
            Tween.DelayedCall(0.5f, PlayEffect, ignoreTimeScale: true);
        }

        /// <summary>
        /// Replaces the shown variant by the marked one, if any. Animated, the sofa swaps after 0.65 s;
        /// the others grow the new variant in after 1 s while the old one shrinks away after 0.7 s.
        /// All delays run on real time.
        /// </summary>
        public void ActivateMarkedObject(bool animate)
        {
            GameObject? next = markedObject;
            if (next is null) return;
            GameObject? old = currentObject;
            currentObject = next;
            // Marking the variant already shown must not hide it.
            if (ReferenceEquals(old, next)) old = null;
            if (!animate)
            {
                next.SetActive(true);
                old?.SetActive(false);
            }
            else if (groupName == "Sofa")
            {
                Tween.DelayedCall(0.65f, () =>
                {
                    old?.SetActive(false);
                    next.SetActive(true);
                }, ignoreTimeScale: true);
                Tween.DelayedCall(0.7f, PlayEffect, ignoreTimeScale: true);
            }
            else
            {
                next.SetActive(true);
                if (old is not null)
                {
                    Transform ot = old.transform;
                    Vector3 oldScale = SettledScale(ot);
                    ot.TweenScale(0f, 0.3f).SetDelay(0.7f).SetRealTime().OnComplete(() =>
                    {
                        old.SetActive(false);
                        // Hidden at its own size, so it looks right if it is ever shown again.
                        ot.localScale = oldScale;
                    });
                }
                Transform nt = next.transform;
                Vector3 own = SettledScale(nt);
                nt.localScale = Vector3.Zero;
                nt.TweenScale(own, 0.5f).SetEase(Ease.OutBack, 3f).SetDelay(1f).SetRealTime();
                Tween.DelayedCall(1f, PlayEffect, ignoreTimeScale: true);
            }
            lastUsed = next;
            lastUserGroupName = groupName;
            markedObject = null;
        }

        private void PlayEffect()
        {
            groupEffect?.Play();
            AudioHandler.instance?.PlayClip(UpgradeSound);
        }

        // A growth or shrink still running would leave a wrong "own" size behind; finish it first.
        private static Vector3 SettledScale(Transform t)
        {
            Tween.Kill(t, complete: true);
            return t.localScale;
        }
    }
}
