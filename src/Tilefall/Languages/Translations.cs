/*
 * Holds the game's words as static arrays whose position is the only link between a string and its
 * language: the index comes from LanguageOrder.IndexB, and callers such as Language.Set read
 * variants[index] with no length check of their own. A variant dropped or moved therefore shows
 * another language's words or throws. The fields are readonly, but that guards only the reference,
 * and the same array objects are handed out through the fields and through All, so a write to one
 * element would show everywhere and GameStatics.ResetAll would not undo it. Static initialisers
 * run in textual order, so All must stay below the arrays it lists, or it would capture nulls. A
 * new text needs both its field and its line in All.
 */
namespace Tilefall.Languages;

/// <summary>
/// Every text a player reads, in one place for the translators. Each entry has six variants in
/// the order English, Spanish, Hindi, Japanese, Simplified Chinese, Traditional Chinese (see
/// <see cref="LanguageOrder.IndexB"/>). Entries ending in "Format" hold one "{0}" for a number.
/// The arrays are shared by the scenes: never write into them.
/// </summary>
public static class Translations
{
    // Set by the Language component itself: keep these exactly as they are, colons and spaces included.
    public static readonly string[] ChallengesTitle = ["Challenges", "desafíos", "चुनौती", "チャレンジ", "挑战", "挑戰"];
    /// <summary>
    /// Language.OnUpdate writes this into the in-game label each frame unless the current board is
    /// the daily one, when TodaysBestLabel takes its place. It ends at the colon, while BestLine
    /// has the same words plus a trailing space, so the two cannot be swapped.
    /// </summary>
    public static readonly string[] BestScoreLabel = ["Best Score:", "Mejor Puntuación:", "सर्वश्रेष्ठ अंक:", "ベストスコア :", "最高分 :", "最高分 :"];

    // Main menu.
    public static readonly string[] Play = ["Play", "Jugar", "खेलें", "スタート", "开始游戏", "開始遊戲"];
    /// <summary>
    /// The Japanese and Traditional Chinese variants are the same string, which is no slip: both
    /// slots must exist because the index picks the slot, and the face tag at the same index still
    /// sets their glyph forms apart.
    /// </summary>
    public static readonly string[] Settings = ["Settings", "Ajustes", "सेटिंग्स", "設定", "设置", "設定"];
    public static readonly string[] FollowUs = ["Follow us", "Síguenos", "हमें फ़ॉलो करें", "フォロー", "关注我们", "追蹤我們"];
    public static readonly string[] Contact = ["Contact", "Contacto", "संपर्क करें", "お問い合わせ", "联系我们", "聯絡我們"];
    public static readonly string[] DailyBoard = ["Daily board", "Tablero del día", "आज का बोर्ड", "今日の盤面", "今日盘面", "今日盤面"];
    /// <summary>
    /// The same words exist three times: here with the placeholder, in TodaysBestLabel ending at
    /// the colon, and in TodaysBestLine ending in a space. Reword all three together. With Spanish
    /// stored the index is 1, so formatting with 1200 gives "Mejor de hoy: 1200".
    /// </summary>
    public static readonly string[] TodaysBestFormat = ["Today's best: {0}", "Mejor de hoy: {0}", "आज का सर्वश्रेष्ठ: {0}", "今日のベスト : {0}", "今日最高分 : {0}", "今日最高分 : {0}"];
    /// <summary>
    /// Not a duplicate of ChallengesTitle: the Spanish here has a capital and the Hindi is plural,
    /// while that entry must keep its exact form. Merging them would change what the menu shows in
    /// those two languages.
    /// </summary>
    public static readonly string[] StagesHeading = ["Challenges", "Desafíos", "चुनौतियाँ", "チャレンジ", "挑战", "挑戰"];
    // Challenge stages: their grid, HUD and cards.
    public static readonly string[] Stage = ["STAGE", "NIVEL", "स्टेज", "ステージ", "关卡", "關卡"];
    /// <summary>
    /// The Chinese variants say "balls left", not just "shots", so the number shown with this label
    /// has to be the count remaining, not the count fired.
    /// </summary>
    public static readonly string[] Shots = ["SHOTS", "TIROS", "शॉट", "ショット", "剩余球数", "剩餘球數"];
    public static readonly string[] StageCleared = ["Stage cleared!", "¡Nivel superado!", "स्टेज पूरी!", "ステージクリア！", "关卡完成！", "關卡完成！"];
    /// <summary>
    /// The words give a reason, running out of shots, though the name is wider. A stage lost in
    /// some other way would need its own entry.
    /// </summary>
    public static readonly string[] StageFailed = ["Out of shots", "Sin tiros", "शॉट ख़त्म", "ショット切れ", "球数用完了", "球數用完了"];
    /// <summary>
    /// The number cannot simply be appended to Stage: Chinese puts it between two characters, so 3
    /// gives "第 3 关", where English gives "STAGE 3".
    /// </summary>
    public static readonly string[] StageNumberFormat = ["STAGE {0}", "NIVEL {0}", "स्टेज {0}", "ステージ {0}", "第 {0} 关", "第 {0} 關"];
    /// <summary>
    /// Both Chinese variants say "next stage", so this does not fit a general "next" button such as
    /// one for paging.
    /// </summary>
    public static readonly string[] Next = ["Next", "Siguiente", "अगला", "次へ", "下一关", "下一關"];
    /// <summary>
    /// One variant per line, still in order B: the line's place decides its language, so sorting or
    /// inserting lines breaks the match.
    /// </summary>
    public static readonly string[] StageUnplayable =
    [
        "This stage cannot be played",
        "Este nivel no se puede jugar",
        "यह स्टेज खेली नहीं जा सकती",
        "このステージは遊べません",
        "此关卡无法游玩",
        "此關卡無法遊玩",
    ];
    // Settings panel.
    public static readonly string[] LanguageHeading = ["Language", "Idioma", "भाषा", "言語", "语言", "語言"];
    public static readonly string[] Vibration = ["Vibration", "Vibración", "कंपन", "振動", "振动", "震動"];
    /// <summary>
    /// The last three variants are equal, yet each keeps its slot; folding them into one would
    /// leave indices 4 and 5 past the end of the array.
    /// </summary>
    public static readonly string[] Volume = ["Volume", "Volumen", "आवाज़", "音量", "音量", "音量"];
    public static readonly string[] Mute = ["Mute", "Silenciar", "म्यूट", "ミュート", "静音", "靜音"];
    public static readonly string[] ReducedMotion = ["Reduced motion", "Reducir movimiento", "कम हलचल", "動きを減らす", "减少动态效果", "減少動態效果"];
    /// <summary>
    /// A bare heading with no colon. BoardCodeLine is the form that has a value joined to its end.
    /// </summary>
    public static readonly string[] BoardCode = ["Board code", "Código del tablero", "बोर्ड कोड", "盤面コード", "盘面代码", "盤面代碼"];
    /// <summary>
    /// Points the player to the code that BoardCodeLine introduces, so the word for "code" should
    /// stay the same in both entries for each language.
    /// </summary>
    public static readonly string[] BoardCodeHint =
    [
        "Type the code shown at the end of a run",
        "Escribe el código que aparece al final de una partida",
        "खेल के अंत में दिखाया गया कोड लिखें",
        "プレイ終了時に表示されるコードを入力",
        "输入一局结束时显示的代码",
        "輸入一局結束時顯示的代碼",
    ];

    /// <summary>
    /// Asks the player to check and retry, so it suits only a code they typed and can correct, not
    /// a failure on the game's side.
    /// </summary>
    public static readonly string[] BoardCodeInvalid =
    [
        "That code is not valid: check it and try again",
        "Ese código no es válido: revísalo e inténtalo de nuevo",
        "यह कोड सही नहीं है। जाँचकर फिर से कोशिश करें।",
        "コードが正しくありません。確認してもう一度入力してください",
        "代码无效，请检查后重试",
        "代碼無效，請檢查後再試一次",
    ];

    /// <summary>
    /// The Hindi words are the same as those of Quit, so in that language the two buttons can be
    /// told apart only by where they stand.
    /// </summary>
    public static readonly string[] Close = ["Close", "Cerrar", "बंद करें", "閉じる", "关闭", "關閉"];

    /// <summary>Each language's own name, written in its own script: the same in every language.</summary>
    public static readonly string[] LanguageNames = ["English", "Español", "हिन्दी", "日本語", "简体中文", "繁體中文"];

    // Play scene.
    public static readonly string[] TutorialHint =
    [
        "Drag to aim, release to shoot",
        "Arrastra para apuntar y suelta para disparar",
        "खींचकर निशाना लगाएँ, छोड़कर शॉट मारें",
        "ドラッグで狙って、離して発射",
        "拖动瞄准，松开发射",
        "拖曳瞄準，放開發射",
    ];

    // The best label of a daily board, in place of the best-score label.
    public static readonly string[] TodaysBestLabel = ["Today's best:", "Mejor de hoy:", "आज का सर्वश्रेष्ठ:", "今日のベスト :", "今日最高分 :", "今日最高分 :"];

    /// <summary>
    /// States a finished action, so it is true only once the copy has succeeded.
    /// </summary>
    public static readonly string[] CodeCopied = ["Board code copied", "Código del tablero copiado", "बोर्ड कोड कॉपी हो गया", "盤面コードをコピーしました", "已复制盘面代码", "已複製盤面代碼"];
    public static readonly string[] LinkFailed = ["That page could not be opened", "No se pudo abrir esa página", "वह पेज खुल नहीं सका", "ページを開けませんでした", "无法打开该页面", "無法開啟該頁面"];
    /// <summary>
    /// A yes-or-no question whose agreeing answer is Quit. It is about closing the whole game;
    /// LeaveRun asks about giving up one run.
    /// </summary>
    public static readonly string[] QuitQuestion = ["Quit the game?", "¿Salir del juego?", "खेल बंद करें?", "ゲームを終了しますか？", "要退出游戏吗？", "要離開遊戲嗎？"];
    public static readonly string[] Quit = ["Quit", "Salir", "बंद करें", "終了", "退出", "離開"];
    public static readonly string[] Resume = ["Resume", "Reanudar", "जारी रखें", "再開", "继续", "繼續"];
    public static readonly string[] Paused = ["Paused", "En pausa", "रुका हुआ", "一時停止中", "已暂停", "已暫停"];
    public static readonly string[] LeaveRun = ["Leave this run?", "¿Salir de esta partida?", "यह खेल छोड़ें?", "このプレイをやめますか？", "要离开本局吗？", "要離開這一局嗎？"];
    /// <summary>
    /// The refusing answer to LeaveRun. Several variants say "keep playing" rather than "stay", so
    /// it reads wrongly beside a question that is not about a run.
    /// </summary>
    public static readonly string[] Stay = ["Stay", "Seguir", "खेलते रहें", "続ける", "继续玩", "繼續玩"];
    public static readonly string[] Retry = ["Retry", "Reintentar", "फिर से खेलें", "リトライ", "重试", "重試"];
    public static readonly string[] Home = ["Home", "Inicio", "होम", "ホーム", "主页", "首頁"];
    public static readonly string[] NewBest = ["New best!", "¡Nuevo récord!", "नया रिकॉर्ड!", "ベスト更新！", "新纪录！", "新紀錄！"];
    /// <summary>
    /// An invitation to act, worded as a verb; ReplayMark is the noun that labels a run already
    /// playing back.
    /// </summary>
    public static readonly string[] WatchReplay = ["Watch replay", "Ver repetición", "रीप्ले देखें", "リプレイを見る", "观看回放", "觀看重播"];

    // The daily leaderboard's row in the settings.
    public static readonly string[] DailyLeaderboard = ["Daily leaderboard", "Clasificación diaria", "दैनिक लीडरबोर्ड", "デイリーランキング", "每日排行榜", "每日排行榜"];
    public static readonly string[] Join = ["Join", "Unirse", "जुड़ें", "参加", "加入", "加入"];
    /// <summary>
    /// The ellipsis is the single character U+2026, not three full stops, so the font in use must
    /// have that glyph. LeaderboardAsking uses it too.
    /// </summary>
    public static readonly string[] LeaderboardJoining = ["Joining…", "Uniéndote…", "जुड़ रहे हैं…", "参加中…", "正在加入…", "正在加入…"];
    /// <summary>
    /// The placeholder here stands for a player's name, not a number. Hindi and Japanese put it
    /// first, so the name "Kite7" gives "Kite7 として参加中"; adding the name to the end of a fixed text
    /// would break those variants.
    /// </summary>
    public static readonly string[] LeaderboardJoinedFormat = ["Playing as {0}", "Juegas como {0}", "{0} के रूप में खेल रहे हैं", "{0} として参加中", "以 {0} 参加", "以 {0} 參加"];
    /// <summary>
    /// This and the next two entries keep three causes apart: no service configured, a service that
    /// is silent, and a service that answered but refused the name. Only the last is something the
    /// player can mend by typing another name.
    /// </summary>
    public static readonly string[] LeaderboardNoService = ["No leaderboard service is set", "No hay servicio de clasificación", "कोई लीडरबोर्ड सेवा सेट नहीं है", "ランキングのサービスが設定されていません", "未设置排行榜服务", "未設定排行榜服務"];
    public static readonly string[] LeaderboardNoAnswer = ["The leaderboard does not answer", "La clasificación no responde", "लीडरबोर्ड जवाब नहीं दे रहा", "ランキングが応答しません", "排行榜没有响应", "排行榜沒有回應"];
    public static readonly string[] LeaderboardNameRefused = ["The leaderboard did not take that name", "La clasificación no aceptó ese nombre", "लीडरबोर्ड ने वह नाम नहीं लिया", "その名前は使えません", "排行榜不接受这个名字", "排行榜不接受這個名字"];

    // The day's ranking from the menu.
    public static readonly string[] TopTen = ["Top 10", "Top 10", "टॉप 10", "トップ10", "前10名", "前10名"];
    /// <summary>
    /// The 10 is written into the words here and in TopTen, in every variant. A ranking of another
    /// length needs both entries edited, as no placeholder carries the number.
    /// </summary>
    public static readonly string[] TodaysTopTen = ["Today's top 10", "Los 10 mejores de hoy", "आज के टॉप 10", "今日のトップ10", "今日前10名", "今日前10名"];
    public static readonly string[] LeaderboardAsking = ["Asking the leaderboard…", "Consultando la clasificación…", "लीडरबोर्ड से पूछ रहे हैं…", "ランキングを確認中…", "正在查询排行榜…", "正在查詢排行榜…"];
    /// <summary>
    /// Describes a successful answer with no runs in it. Showing it after a failed request would
    /// tell the player something untrue; LeaderboardNoAnswer covers silence.
    /// </summary>
    public static readonly string[] LeaderboardEmpty = ["No runs on today's board yet", "Aún no hay partidas en el tablero de hoy", "आज के बोर्ड पर अभी कोई रन नहीं", "今日の盤面の記録はまだありません", "今日还没有成绩", "今日還沒有成績"];
    /// <summary>
    /// The Chinese variants use the full-width colon with no space after it, unlike the " : " of
    /// the best-score texts, so code must not search for or split on an ASCII colon.
    /// </summary>
    public static readonly string[] YourRankFormat = ["Your rank: {0}", "Tu puesto: {0}", "आपका स्थान: {0}", "あなたの順位: {0}", "你的排名：{0}", "你的排名：{0}"];
    public static readonly string[] WatchBest = ["Watch the best run", "Ver la mejor partida", "सबसे अच्छा रन देखें", "ベストの記録を見る", "观看最佳成绩", "觀看最佳成績"];

    /// <summary>The mark over a run being played back from its replay.</summary>
    public static readonly string[] ReplayMark = ["Replay", "Repetición", "रीप्ले", "リプレイ", "回放", "重播"];

    // Continue offer.
    public static readonly string[] ContinueTitle = ["Continue?", "¿Continuar?", "जारी रखें?", "コンティニュー？", "继续游戏？", "繼續遊戲？"];
    /// <summary>
    /// The Japanese and Chinese variants carry their own line break, so they take at least two
    /// lines. The other three hold none and depend on the text's wrapping to fit their box.
    /// </summary>
    public static readonly string[] ContinueOffer =
    [
        "Watch a short sponsor video to keep playing from here.",
        "Mira un breve video patrocinado y sigue jugando desde aquí.",
        "एक छोटा प्रायोजित वीडियो देखें और यहीं से खेलना जारी रखें।",
        "短いスポンサー動画を見ると、\nここから続けられます。",
        "观看一段简短的赞助视频，\n即可从这里继续游戏。",
        "觀看一段簡短的贊助影片，\n即可從這裡繼續遊戲。",
    ];

    public static readonly string[] WatchVideo = ["Watch video", "Ver video", "वीडियो देखें", "動画を見る", "观看视频", "觀看影片"];
    public static readonly string[] NoThanks = ["No thanks", "No, gracias", "नहीं, धन्यवाद", "やめておく", "不用了", "不用了"];
    public static readonly string[] VideoNotAvailable = ["Video not available", "Video no disponible", "वीडियो उपलब्ध नहीं है", "動画を再生できません", "视频暂时无法播放", "影片暫時無法播放"];

    // End-of-run panel. The best label is followed at once by the number, hence its trailing space.
    public static readonly string[] GameOver = ["Game Over", "Fin del juego", "खेल ख़त्म", "ゲームオーバー", "游戏结束", "遊戲結束"];
    public static readonly string[] Score = ["Score", "Puntuación", "अंक", "スコア", "得分", "得分"];
    /// <summary>
    /// Joined with 1200 this gives "Best Score: 1200"; trimming the variant would give "Best
    /// Score:1200". An editor that strips spaces inside the quotes would do that damage unseen.
    /// </summary>
    public static readonly string[] BestLine = ["Best Score: ", "Mejor Puntuación: ", "सर्वश्रेष्ठ अंक: ", "ベストスコア : ", "最高分 : ", "最高分 : "];
    /// <summary>
    /// Keeps the same trailing space as BestLine, though what follows is a board code and not a
    /// score.
    /// </summary>
    public static readonly string[] BoardCodeLine = ["Board code: ", "Código del tablero: ", "बोर्ड कोड: ", "盤面コード : ", "盘面代码 : ", "盤面代碼 : "];
    /// <summary>
    /// The daily counterpart of BestLine, matching how TodaysBestLabel stands in for BestScoreLabel
    /// during play.
    /// </summary>
    public static readonly string[] TodaysBestLine = ["Today's best: ", "Mejor de hoy: ", "आज का सर्वश्रेष्ठ: ", "今日のベスト : ", "今日最高分 : ", "今日最高分 : "];
    public static readonly string[] PlayAgain = ["Play again?", "¿Otra partida?", "एक बार और खेलें?", "もう一度遊ぶ？", "再玩一局？", "再來一局？"];

    // Sponsor clip. The sponsor is made up; its name stays the same in every language.
    public static readonly string[] SponsorName = ["Breezy Kites", "Breezy Kites", "Breezy Kites", "Breezy Kites", "Breezy Kites", "Breezy Kites"];
    /// <summary>
    /// Translated freely, unlike SponsorName, so variants need to agree in spirit rather than word
    /// for word.
    /// </summary>
    public static readonly string[] SponsorTagline =
    [
        "Up and away on the lightest wind",
        "A volar con la brisa más ligera",
        "हल्की-सी हवा में भी ऊँची उड़ान",
        "そよ風ひとつで、空高く",
        "微风轻拂，扶摇直上",
        "微風輕拂，扶搖直上",
    ];

    /// <summary>
    /// Tells the player that the clip is advertising; the Japanese variant says "advertisement"
    /// outright. Keep that meaning plain when rewording.
    /// </summary>
    public static readonly string[] Sponsored = ["Sponsored", "Patrocinado", "प्रायोजित", "広告", "赞助内容", "贊助內容"];
    public static readonly string[] RewardEarned = ["Reward earned!", "¡Recompensa obtenida!", "इनाम मिल गया!", "報酬を獲得！", "已获得奖励！", "已獲得獎勵！"];
    /// <summary>
    /// The unit sits inside the text, so pass a bare number: 5 gives "Reward in 5 s" and "あと5秒で報酬".
    /// The English and Spanish abbreviation "s" reads the same for 1 as for 5, so no plural form is
    /// needed.
    /// </summary>
    public static readonly string[] SecondsLeftFormat = ["Reward in {0} s", "Recompensa en {0} s", "{0} सेकंड में इनाम", "あと{0}秒で報酬", "{0} 秒后获得奖励", "{0} 秒後獲得獎勵"];

    /// <summary>Every entry by name, for the checks that run over all of them.</summary>
    public static IReadOnlyDictionary<string, string[]> All { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [nameof(ChallengesTitle)] = ChallengesTitle,
        [nameof(BestScoreLabel)] = BestScoreLabel,
        [nameof(Play)] = Play,
        [nameof(Settings)] = Settings,
        [nameof(FollowUs)] = FollowUs,
        [nameof(Contact)] = Contact,
        [nameof(StagesHeading)] = StagesHeading,
        [nameof(Stage)] = Stage,
        [nameof(Shots)] = Shots,
        [nameof(StageCleared)] = StageCleared,
        [nameof(StageFailed)] = StageFailed,
        [nameof(StageNumberFormat)] = StageNumberFormat,
        [nameof(Next)] = Next,
        [nameof(StageUnplayable)] = StageUnplayable,
        [nameof(LanguageHeading)] = LanguageHeading,
        [nameof(Vibration)] = Vibration,
        [nameof(Volume)] = Volume,
        [nameof(Mute)] = Mute,
        [nameof(ReducedMotion)] = ReducedMotion,
        [nameof(Close)] = Close,
        [nameof(LanguageNames)] = LanguageNames,
        [nameof(TutorialHint)] = TutorialHint,
        [nameof(Paused)] = Paused,
        [nameof(LeaveRun)] = LeaveRun,
        [nameof(Stay)] = Stay,
        [nameof(Retry)] = Retry,
        [nameof(Home)] = Home,
        [nameof(ContinueTitle)] = ContinueTitle,
        [nameof(ContinueOffer)] = ContinueOffer,
        [nameof(WatchVideo)] = WatchVideo,
        [nameof(NoThanks)] = NoThanks,
        [nameof(VideoNotAvailable)] = VideoNotAvailable,
        [nameof(GameOver)] = GameOver,
        [nameof(Score)] = Score,
        [nameof(BestLine)] = BestLine,
        [nameof(PlayAgain)] = PlayAgain,
        [nameof(SponsorName)] = SponsorName,
        [nameof(SponsorTagline)] = SponsorTagline,
        [nameof(Sponsored)] = Sponsored,
        [nameof(RewardEarned)] = RewardEarned,
        [nameof(SecondsLeftFormat)] = SecondsLeftFormat,
        [nameof(DailyBoard)] = DailyBoard,
        [nameof(TodaysBestFormat)] = TodaysBestFormat,
        [nameof(BoardCode)] = BoardCode,
        [nameof(BoardCodeHint)] = BoardCodeHint,
        [nameof(BoardCodeInvalid)] = BoardCodeInvalid,
        [nameof(BoardCodeLine)] = BoardCodeLine,
        [nameof(TodaysBestLine)] = TodaysBestLine,
        [nameof(TodaysBestLabel)] = TodaysBestLabel,
        [nameof(NewBest)] = NewBest,
        [nameof(Resume)] = Resume,
        [nameof(QuitQuestion)] = QuitQuestion,
        [nameof(LinkFailed)] = LinkFailed,
        [nameof(CodeCopied)] = CodeCopied,
        [nameof(Quit)] = Quit,
        [nameof(WatchReplay)] = WatchReplay,
        [nameof(ReplayMark)] = ReplayMark,
        [nameof(DailyLeaderboard)] = DailyLeaderboard,
        [nameof(Join)] = Join,
        [nameof(LeaderboardJoining)] = LeaderboardJoining,
        [nameof(LeaderboardJoinedFormat)] = LeaderboardJoinedFormat,
        [nameof(LeaderboardNoService)] = LeaderboardNoService,
        [nameof(LeaderboardNoAnswer)] = LeaderboardNoAnswer,
        [nameof(LeaderboardNameRefused)] = LeaderboardNameRefused,
        [nameof(TopTen)] = TopTen,
        [nameof(TodaysTopTen)] = TodaysTopTen,
        [nameof(LeaderboardAsking)] = LeaderboardAsking,
        [nameof(LeaderboardEmpty)] = LeaderboardEmpty,
        [nameof(YourRankFormat)] = YourRankFormat,
        [nameof(WatchBest)] = WatchBest,
    };
}
