using System.Collections;
using Sundown.Engine;

/// <summary>
/// The rope's two scripted motions. Both move the rope's end, one length change per frame, and set the
/// retracting flag that pauses the length control while they run.
/// </summary>
public partial class RopeController
{
    /// <summary>Where along the rope the retraction removes particles.</summary>
    private const float RETRACT_CURSOR = 0.9f;
    /// <summary>An outlaw this close to the rope's end is hooked on.</summary>
    private const float HOOK_DISTANCE = 3f;
    /// <summary>Once every outlaw is hooked, the pull-in stops walking the rope when it is shorter than this.</summary>
    private const float HOOKED_SHORT_LENGTH = 12f;
    /// <summary>The first segment walked starts 1/1.1 of the way through its time.</summary>
    private const float FIRST_SEGMENT_HEAD_START = 1.1f;
    /// <summary>The pull-in takes about this long in all, in seconds.</summary>
    private const float PULL_IN_BUDGET = 1f;

    private IEnumerator RetractRopeRoutine(Action? callback)
    {
        float elapsed = 0f;
        RopeDistanceBatch batch = m_rope.FirstDistanceBatch;
        int c = batch.ConstraintCount;
        IReadOnlyList<int> springs = batch.SpringIndices;
        int move = springs[2 * c - 1];
        float timePerMove = 1f / springs.Count;
        m_ropeCursor.Direction = false;
        m_ropeCursor.Coordinate = RETRACT_CURSOR;
        m_retracting = true;

        for (int i = c; i > 1; i--)
        {
            Vec3 start = m_rope.GetParticlePosition(move);
            // The spring list is live: it shrinks with the rope, and the steps past its end are skipped.
            if (2 * i + 1 >= springs.Count) continue;
            Vec3 next = m_rope.GetParticlePosition(springs[2 * i + 1]);
            if (move - 1 >= 0) move -= 1;
            while (elapsed < timePerMove)
            {
                elapsed += Time.DeltaTime;
                ChangeLength(0f);
                yield return WaitForEndOfFrame.INSTANCE;
                m_endTransform.Position = Vec3.Lerp(start, next, elapsed / timePerMove);
                yield return null;
            }
            elapsed = 0f;
        }

        m_endTransform.Position = m_startTransform.Position;
        m_retracting = false;
        callback?.Invoke();
    }

    private IEnumerator PullInEnemiesRoutine(Action? callback)
    {
        m_ropeCursor.Coordinate = 1f;
        m_retracting = true;
        Vec3 anchor = m_endTransform.Position;
        float tI = 0f;
        float tL = 0f;
        float segmentTime = PULL_IN_BUDGET / (m_orderedParticleList.Count + 1);
        float startLength = m_rope.CalculateLength();
        int last = m_orderedParticleList.Count - 1;
        List<SceneObject> wrapped = m_playerController.ObjectWrappedOrder;
        int n = wrapped.Count;
        int hooked = 0;
        // A capture with nothing wrapped (a level without outlaws) still reels the rope in; it just hooks nobody.
        Enemy? current = n > 0 ? wrapped[n - 1].GetComponent<Enemy>() : null;

        for (int i = last; i >= 0; i--)
        {
            // The list shrinks as the rope shortens; entries past its end are gone.
            if (i >= m_orderedParticleList.Count - 1) continue;
            Vec3 p = m_rope.GetParticlePosition(m_orderedParticleList[i]);
            if (i == last - 1)
            {
                tI = segmentTime / FIRST_SEGMENT_HEAD_START;
                m_endTransform.Position = p;
            }
            while (tI < segmentTime)
            {
                tI += Time.DeltaTime;
                tL += Time.DeltaTime;
                m_endTransform.Position = Vec3.Lerp(anchor, p, tI / segmentTime);
                ChangeLength(Stretch * TAKE_IN_FACTOR * Mathf.Lerp(startLength, MIN_ROPE_SIZE, tL));
                if (current != null && !current.IsDestroyed && Vec3.Distance(current.Transform.Position, m_endTransform.Position) < HOOK_DISTANCE)
                {
                    current.SetIsBeingDragged(true, m_endTransform, PULL_IN_BUDGET - tL);
                    hooked += 1;
                    yield return WaitForEndOfFrame.INSTANCE;
                    if (n - 1 - hooked >= 0) current = wrapped[n - 1 - hooked].GetComponent<Enemy>();
                }
                yield return null;
            }
            if (hooked >= n && m_rope.CalculateLength() < HOOKED_SHORT_LENGTH) break;
            anchor = m_endTransform.Position;
            tI = 0f;
        }

        float remaining = PULL_IN_BUDGET - tL;
        anchor = m_endTransform.Position;
        startLength = m_rope.CalculateLength();
        float e = 0f;
        while (e < remaining)
        {
            e += Time.DeltaTime;
            m_endTransform.Position = Vec3.Lerp(anchor, m_startTransform.Position, e / remaining);
            ChangeLength(Stretch * TAKE_IN_FACTOR * Mathf.Lerp(startLength, MIN_ROPE_SIZE, e / remaining));
            yield return null;
        }

        m_endTransform.Position = m_startTransform.Position;
        m_rope.SceneObject.SetActive(false);
        m_retracting = false;
        callback?.Invoke();
    }
}
