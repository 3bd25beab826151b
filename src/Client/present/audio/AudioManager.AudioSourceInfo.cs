/*
 * Carries one pooled sound from its load request to its teardown. The pool hands Handler to the
 * loader; LoadAudioHandler then clones the delivered template into the stage, keeps the clone's
 * audio source and plays it if that was asked at creation. Later plays go through Play, which
 * reads the audio row anew. When the clone or the row is unusable, both call the owner's Release,
 * which unpools the entry and runs Destroy on it, so the entry may be dead when they return.
 */
using GamePlatform;

namespace Game;

public partial class AudioManager
{
    /// <summary>One pooled sound: loading (a task id, no source), then ready (its clone's source), then released.</summary>
    public class AudioSourceInfo
    {
        private readonly AudioManager m_Owner;
        public int m_Data;
        /// <summary>
        /// Non-zero only while a load can still be withdrawn; the owner's IsLoading reads it.
        /// </summary>
        public uint m_TaskId;
        public Template? m_Obj;
        public bool m_Persist;
        public bool m_PlayNow;
        public AudioSource? m_Source;
        private Node? m_Clone;

        internal AudioSourceInfo(AudioManager owner, int id, bool persist, bool playNow)
        {
            m_Owner = owner;
            m_Data = id;
            m_Persist = persist;
            m_PlayNow = playNow;
            Handler = LoadAudioHandler;
        }

        /// <summary>The callback given to the loader (kept so that it can be withdrawn).</summary>
        internal Action<object?> Handler { get; }

        /// <summary>The loader has called back (perhaps inside the request).</summary>
        internal bool Answered { get; private set; }

        /// <summary>The clone's source was destroyed with its level.</summary>
        internal bool IsGone => m_Source is { } s && (s.IsDestroyed || !s.IsAttached || s.Node.IsDestroyed);

        public void LoadAudioHandler(object? obj)
        {
            Answered = true;
            // Destroy zeroes the id, so an answer arriving after release must not create a clone
            // that nobody owns.
            if (m_Data == 0)
                return;
            m_TaskId = 0;
            DestroySource();
            if (obj is not Template template)
                return;
            Node? clone = null;
            try
            {
                if (PresentStage.Stage is { } stage)
                    clone = template.Instantiate(stage);
            }
            catch (Exception e)
            {
                Loger.Instance.Error(e.Message);
                clone = null;
            }
            var source = clone?.GetComponentInChildren<AudioSource>(includeInactive: true);
            if (clone == null || source == null)
            {
                Loger.Instance.ErrorFormat("cant find {0}", m_Data);
                // m_Clone is not assigned yet, so the Destroy reached through Release would miss
                // this clone.
                clone?.Destroy();
                m_Owner.Release(m_Data);
                return;
            }
            m_Source = source;
            m_Clone = clone;
            m_Obj = template;
            // Without this a level change would take the clone, IsGone would turn true and the
            // pool would drop the entry.
            if (m_Persist)
                clone.Stage?.KeepAcrossLevels(clone);
            if (m_PlayNow)
                Play(true);
        }

        /// <summary>Plays from the row's delay and loop; with now false a playing sound is left alone.</summary>
        public void Play(bool now)
        {
            if (m_Source == null)
                return;
            if (!now && m_Source.IsPlaying)
                return;
            var row = StaticDataMgr.Instance.FindAudioData(m_Data);
            if (row == null)
            {
                Loger.Instance.ErrorFormat("cant find {0}", m_Data);
                m_Owner.Release(m_Data);
                return;
            }
            m_Source.Loop = row.Loop == 1;
            // Delay is in milliseconds: 250 waits 0.25 s, while 0 or less plays at once.
            if (row.Delay < 1)
                m_Source.Play();
            else
                m_Source.PlayDelayed(row.Delay / 1000f);
        }

        public void Destroy()
        {
            m_Data = 0;
            if (m_TaskId != 0)
            {
                PresentStage.Assets.RemoveTask(m_TaskId, Handler);
                m_TaskId = 0;
            }
            m_Obj = null;
            DestroySource();
        }

        private void DestroySource()
        {
            // A source that went with its level must not be touched, but the references are still
            // cleared.
            if (m_Source != null && !IsGone)
                m_Source.Stop();
            m_Clone?.Destroy();
            m_Clone = null;
            m_Source = null;
        }
    }
}
