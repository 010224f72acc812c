/*
 * Builds three cards (level heading, logos with the answer, jingle progress) and hands their
 * widgets to the nested Browser component, which runs the page. Browser asks the level provider
 * for the level the save is on and gets the reply through OnLevel or OnError; the rank noted when
 * asking tells a current reply from a late one. Its Update starts a pending jingle, reads the keys
 * and redraws the position. Serve loads a level and reads the save's level number, so that number
 * has to be moved before Serve is called.
 */
using System.Globalization;
using System.Text;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Korvane.Core;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// The game's levels as the level provider serves them, one after another: logo, joker logo and
/// jingle of the level the save is on, its answer hidden until asked for. N goes to the next
/// level and B back (both move the save's level number, as winning does); R reveals the answer;
/// Space plays the jingle again.
/// </summary>
internal sealed class LevelsPage : GalleryPage
{
    public override string Title => "Levels";

    public override string Caption => "N next · B back · R reveal · Space replay";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var header = kit.Card(content, "Level card", 480, 90, 920, 150).SceneObject;
        var rank = kit.Label(header, "Rank", string.Empty, 52, Palette.Ink, HorizontalTextAlignment.Left, 300, 55, 540, 70);
        var source = kit.Label(header, "Source", string.Empty, 28, Palette.InkSoft, HorizontalTextAlignment.Left, 340, 112, 620, 50);
        var status = kit.Label(header, "Status", string.Empty, 34, Palette.AccentDark, HorizontalTextAlignment.Right, 760, 55, 260, 60);

        var pictures = kit.Card(content, "Pictures card", 480, 560, 920, 740).SceneObject;
        kit.Label(pictures, "Logo caption", "Logo", 34, Palette.InkSoft, HorizontalTextAlignment.Center, 250, 60, 400, 50);
        kit.Label(pictures, "Joker caption", "Joker logo", 34, Palette.InkSoft, HorizontalTextAlignment.Center, 690, 60, 360, 50);
        var logo = kit.Picture(pictures, "Logo", kit.Art.Disc, 250, 300, 400, 400);
        logo.PreserveAspect = true;
        var joker = kit.Picture(pictures, "Joker logo", kit.Art.Disc, 690, 300, 320, 320);
        joker.PreserveAspect = true;
        var noJoker = kit.Label(pictures, "No joker logo", "none", 40, Palette.InkSoft, HorizontalTextAlignment.Center, 690, 300, 320, 60);
        var answer = kit.Label(pictures, "Answer", string.Empty, 64, Palette.Ink, HorizontalTextAlignment.Center, 460, 600, 860, 90);
        var hint = kit.Label(pictures, "Answer caption", "R reveals the answer", 30, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 675, 860, 50);

        var jingle = kit.Card(content, "Jingle card", 480, 1090, 920, 220).SceneObject;
        kit.Picture(jingle, "Note", kit.Art.Note, 90, 110, 90, 90);
        kit.Picture(jingle, "Track", kit.Art.Pill, 500, 80, 700, 36, Palette.InkSoft.WithAlpha(0.2f));
        var bar = kit.PillFill(jingle, "Progress", 500, 80, 700, 36, Palette.Accent);
        var position = kit.Label(jingle, "Position", string.Empty, 40, Palette.Ink, HorizontalTextAlignment.Center, 500, 150, 700, 60);

        // Browser's widget properties start out null and its methods use them unchecked, so a
        // widget added to Browser must be assigned here as well.
        content.AddComponent<Browser>(b =>
        {
            b.RankLabel = rank;
            b.SourceLabel = source;
            b.StatusLabel = status;
            b.Logo = logo;
            b.JokerLogo = joker;
            b.NoJokerLabel = noJoker;
            b.AnswerLabel = answer;
            b.RevealHint = hint;
            b.Progress = bar;
            b.PositionLabel = position;
        });
    }

    /// <summary>Asks the provider for the current level when the page shows, and drives the keys.</summary>
    private sealed class Browser : Component
    {
        private AudioSource m_jingle = null!;
        private LevelProvider? m_provider;
        private ILevel? m_level;
        /// <summary>
        /// Zero means nothing has been requested yet. Otherwise it holds the rank of the latest
        /// request, which replies must match to be shown.
        /// </summary>
        private int m_requestedRank;
        private bool m_revealed;
        /// <summary>
        /// Set when the jingle should start; the next Update clears it and plays. Serve also clears
        /// it, so a start meant for the old level is dropped.
        /// </summary>
        private bool m_playPending;
        /// <summary>
        /// Tenths of a second now on the position label. The value -1 matches no real position, so
        /// setting it forces the label to be rewritten.
        /// </summary>
        private int m_shownTenths = -1;

        public TextLabel RankLabel { get; set; } = null!;

        public TextLabel SourceLabel { get; set; } = null!;

        public TextLabel StatusLabel { get; set; } = null!;

        public Image Logo { get; set; } = null!;

        public Image JokerLogo { get; set; } = null!;

        public TextLabel NoJokerLabel { get; set; } = null!;

        public TextLabel AnswerLabel { get; set; } = null!;

        public TextLabel RevealHint { get; set; } = null!;

        public PillFill Progress { get; set; } = null!;

        public TextLabel PositionLabel { get; set; } = null!;

        protected override void Awake() => m_jingle = SceneObject.AddComponent<AudioSource>();

        protected override void OnEnable()
        {
            // Scene services are process-wide singletons: made only once the page is first shown,
            // beside the gallery rather than in the page, so they stay awake while it is hidden.
            if (m_provider is null)
            {
                var services = new SceneObject("Level services");
                services.AddComponent<SaveManager>();
                services.AddComponent<BackendAPI>();
                m_provider = services.AddComponent<LevelProvider>();
            }

            // The first showing requests a level; a later one replays the jingle of the level
            // already loaded. While a request is outstanding or has failed, neither branch runs: a
            // reply still arrives through its callback, and N or B makes a new request.
            if (m_level is null && m_requestedRank == 0)
            {
                Serve();
            }
            else if (m_level is not null)
            {
                m_playPending = true;
            }
        }

        /// <summary>
        /// The clip stays assigned, so OnEnable can start it again when the page comes back.
        /// </summary>
        protected override void OnDisable() => m_jingle.Stop();

        protected override void Update()
        {
            // Played from here: while the page is being enabled, the source may not be enabled yet.
            if (m_playPending)
            {
                m_playPending = false;
                m_jingle.Stop();
                m_jingle.Play();
            }

            var input = Host.Input;
            // The keys form one else-if chain, so a single action runs per frame and N wins over
            // B, R and Space if several go down together.
            if (input.IsKeyDown(Key.N))
            {
                Database.MoveToNextLevel();
                Serve();
            }
            else if (input.IsKeyDown(Key.B) && SaveManager.Instance is { } save)
            {
                // Serve reads the level number, so the step back has to come first. Without a save
                // manager the B key does nothing.
                save.GoToPrevLevel();
                save.ForceSave();
                Serve();
            }
            else if (input.IsKeyDown(Key.R) && m_level is not null)
            {
                m_revealed = true;
                AnswerLabel.Text = m_level.Answer;
                RevealHint.Enabled = false;
            }
            else if (input.IsKeyDown(Key.Space) && m_jingle.Clip is not null)
            {
                m_jingle.Stop();
                m_jingle.Play();
            }

            ShowPosition();
        }

        /// <summary>
        /// Clears what the last level left on the page, then requests the current one. The reset
        /// comes before GetLevel so that it could not wipe out a reply delivered during the call
        /// itself.
        /// </summary>
        private void Serve()
        {
            // The pattern fails for a null provider as well as a destroyed one; the page then
            // keeps what it was showing.
            if (m_provider is not { IsDestroyed: false } provider)
            {
                return;
            }

            // If level 7 is requested and N then moves to 8, this becomes 8 and a late reply for 7
            // is ignored.
            m_requestedRank = Database.CurrentDisplayLevel;
            m_level = null;
            m_jingle.Stop();
            // With no clip, Space has no effect and the position label stays blank until a level
            // arrives.
            m_jingle.Clip = null;
            m_playPending = false;
            m_revealed = false;
            m_shownTenths = -1;
            RevealHint.Enabled = true;
            RankLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Level {m_requestedRank}");
            SourceLabel.Text = AppManagerLocale();
            StatusLabel.Text = "Loading…";
            Logo.Enabled = false;
            JokerLogo.Enabled = false;
            NoJokerLabel.Enabled = false;
            AnswerLabel.Text = string.Empty;
            provider.GetLevel(OnLevel, OnError);
        }

        private void OnLevel(ILevel level, int rank)
        {
            // Drops replies overtaken by a newer request, and replies that come while this
            // component is being destroyed.
            if (rank != m_requestedRank || IsDestroying)
            {
                return;
            }

            m_level = level;
            SourceLabel.Text = level is OnboardingLevel
                ? $"{AppManagerLocale()} · shipped with the app"
                : $"{AppManagerLocale()} · from the backend ({level.Identifier})";
            StatusLabel.Text = "Ready";
            Logo.Sprite = level.Logo;
            Logo.Enabled = level.Logo is not null;
            JokerLogo.Sprite = level.JokerLogo;
            // The joker picture and the "none" label share one spot, and the same flag drives
            // both, so exactly one of them is enabled.
            JokerLogo.Enabled = level.HasJokerLogo;
            NoJokerLabel.Enabled = !level.HasJokerLogo;
            AnswerLabel.Text = m_revealed ? level.Answer : Hidden(level.Answer);
            m_jingle.Clip = level.Clip;
            m_shownTenths = -1;
            // Playback is left to Update, because the reply may come while the page is hidden.
            m_playPending = true;
        }

        /// <summary>
        /// Leaves m_level null, so R stays inactive, and borrows the answer label for advice. Error
        /// values other than EndOfGame are reported as a network error.
        /// </summary>
        private void OnError(LevelProvider.Error error, int rank)
        {
            if (rank != m_requestedRank || IsDestroying)
            {
                return;
            }

            StatusLabel.Text = error == LevelProvider.Error.EndOfGame ? "End of content" : "Network error";
            AnswerLabel.Text = error == LevelProvider.Error.EndOfGame ? "No level past this one" : "N or B to try another level";
        }

        private void ShowPosition()
        {
            float length = m_jingle.Length;
            // A loaded clip that is not playing counts as fully played, so the bar stays full
            // after the end; with no clip the position is 0. A 12.34 s jingle ends on "12.3 s of
            // 12.3 s".
            float played = m_jingle.IsPlaying ? m_jingle.Time : (m_jingle.Clip is null ? 0 : length);
            Progress.Amount = length > 0 ? played / length : 0;

            // Both figures are rounded the same way, so the position reaches the length at the end.
            int tenths = Tenths(played);
            // Update calls this each frame, but the label text is rebuilt only when the shown
            // tenth changes. The bar above still moves every frame.
            if (tenths == m_shownTenths)
            {
                return;
            }

            m_shownTenths = tenths;
            PositionLabel.Text = m_jingle.Clip is null
                ? string.Empty
                : string.Create(CultureInfo.InvariantCulture, $"{tenths / 10.0:0.0} s of {Tenths(length) / 10.0:0.0} s");
        }

        /// <summary>
        /// Halves round away from zero: 1.25 s gives 12.5 and then 13, where the default rounding
        /// to even would give 12.
        /// </summary>
        private static int Tenths(float seconds) => (int)MathF.Round(seconds * 10, MidpointRounding.AwayFromZero);

        private static string AppManagerLocale() => Brandtune.Appendix.AppManager.GameLocale.Name;

        /// <summary>One dot per letter or digit, so the answer's shape shows and its letters do not.</summary>
        private static string Hidden(string answer)
        {
            // Each character is followed by a space, hence twice the length. "AC-12" becomes "• •
            // - • •": punctuation and spaces pass through, and the trailing space is trimmed.
            var text = new StringBuilder(answer.Length * 2);
            foreach (char c in answer)
            {
                text.Append(char.IsLetterOrDigit(c) ? '•' : c).Append(' ');
            }

            return text.ToString().TrimEnd();
        }
    }
}
