# -*- coding: utf-8 -*-
"""The app's own texts (the local text table) and the content texts that are no part of the story,
in every language the game offers. Keys are the text tables' language columns; a language without
a line is left out of that row."""

LANGUAGES = ["KOREAN", "ENGLISH", "CHINESE_SIMPLIFIED", "CHINESE_TRADITIONAL", "JAPANESE", "INDONESIAN",
             "PORTUGUESE", "SPANISH", "GERMAN", "FRENCH", "RUSSIAN", "THAI", "VIETNAMESE"]


def row(*texts):
    assert len(texts) == len(LANGUAGES), texts
    return dict(zip(LANGUAGES, texts))


def same(text):
    return row(*([text] * len(LANGUAGES)))


OK = row("확인", "OK", "确定", "確定", "OK", "OK", "OK", "Aceptar", "OK", "OK", "ОК", "ตกลง", "OK")
CANCEL = row("취소", "Cancel", "取消", "取消", "キャンセル", "Batal", "Cancelar", "Cancelar", "Abbrechen", "Annuler", "Отмена", "ยกเลิก", "Hủy")
NO = row("아니요", "No", "否", "否", "いいえ", "Tidak", "Não", "No", "Nein", "Non", "Нет", "ไม่", "Không")

# Display names of the languages: each in its own language, the same in every column, so a label
# showing one is recognised whatever the current language is.
LANGUAGE_NAMES = ["한국어", "English", "简体中文", "繁體中文", "日本語", "Bahasa Indonesia", "Português", "Español",
                  "Deutsch", "Français", "Русский", "ไทย", "Tiếng Việt"]

LOCAL = {
    999: CANCEL,  # framework popup: cancel label
    1000: OK,  # framework popup: confirm label
    5300: OK,  # system popup: OK label when none is given
    5301: NO,  # system popup: No label when none is given
    9999: same("???"),  # a hidden text
    10000: row(  # the outside services' dependency check failed
        "게임 서비스를 준비하지 못했습니다.\n잠시 후 다시 시도해 주세요.",
        "The game services could not be prepared.\nPlease try again later.",
        "无法准备游戏服务。\n请稍后再试。",
        "無法準備遊戲服務。\n請稍後再試。",
        "ゲームサービスを準備できませんでした。\nしばらくしてからもう一度お試しください。",
        "Layanan game tidak dapat disiapkan.\nSilakan coba lagi nanti.",
        "Não foi possível preparar os serviços do jogo.\nTente novamente mais tarde.",
        "No se pudieron preparar los servicios del juego.\nInténtalo de nuevo más tarde.",
        "Die Spieldienste konnten nicht vorbereitet werden.\nBitte versuche es später erneut.",
        "Les services du jeu n'ont pas pu être préparés.\nVeuillez réessayer plus tard.",
        "Не удалось подготовить игровые сервисы.\nПовторите попытку позже.",
        "ไม่สามารถเตรียมบริการของเกมได้\nโปรดลองอีกครั้งในภายหลัง",
        "Không thể chuẩn bị dịch vụ trò chơi.\nVui lòng thử lại sau."),
    200000: OK,  # confirm label of two-button questions, OK of one-button messages
    200001: CANCEL,  # cancel label of two-button questions
    200003: row("게임 시작", "Start Game", "开始游戏", "開始遊戲", "ゲームスタート", "Mulai Permainan", "Iniciar Jogo",
                "Empezar partida", "Spiel starten", "Commencer", "Начать игру", "เริ่มเกม", "Bắt đầu"),
    200004: row("이어하기", "Continue", "继续游戏", "繼續遊戲", "つづきから", "Lanjutkan", "Continuar", "Continuar",
                "Fortsetzen", "Continuer", "Продолжить", "เล่นต่อ", "Tiếp tục"),
    200015: row("전체 화면", "Full Screen", "全屏", "全螢幕", "フルスクリーン", "Layar Penuh", "Tela cheia",
                "Pantalla completa", "Vollbild", "Plein écran", "Полный экран", "เต็มจอ", "Toàn màn hình"),
    200016: row("창 모드", "Windowed", "窗口模式", "視窗模式", "ウィンドウ", "Mode Jendela", "Janela", "Ventana",
                "Fenster", "Fenêtré", "В окне", "หน้าต่าง", "Cửa sổ"),
    200068: row(  # title of the question when no saved progress is found
        "저장된 진행 없음", "No Saved Progress", "没有存档", "沒有存檔", "セーブデータがありません",
        "Tidak Ada Progres Tersimpan", "Nenhum progresso salvo", "No hay progreso guardado",
        "Kein gespeicherter Fortschritt", "Aucune progression sauvegardée", "Нет сохранённого прогресса",
        "ไม่มีความคืบหน้าที่บันทึกไว้", "Không có tiến trình đã lưu"),
    200069: row(  # its message: yes starts anew, no quits
        "저장된 진행 기록을 찾지 못했습니다.\n처음부터 새로 시작할까요? [b]아니요[/b]를 누르면 게임을 종료합니다.",
        "No saved progress was found.\nStart a new game from the beginning? Choosing [b]No[/b] closes the game.",
        "未找到存档。\n要从头开始新游戏吗？选择[b]否[/b]将关闭游戏。",
        "找不到存檔。\n要從頭開始新遊戲嗎？選擇[b]否[/b]將關閉遊戲。",
        "セーブデータが見つかりませんでした。\n最初から新しく始めますか？[b]いいえ[/b]を選ぶとゲームを終了します。",
        "Progres tersimpan tidak ditemukan.\nMulai permainan baru dari awal? Memilih [b]Tidak[/b] akan menutup permainan.",
        "Nenhum progresso salvo foi encontrado.\nComeçar um novo jogo do início? Escolher [b]Não[/b] fecha o jogo.",
        "No se encontró ningún progreso guardado.\n¿Empezar una partida nueva desde el principio? Elegir [b]No[/b] cierra el juego.",
        "Es wurde kein gespeicherter Fortschritt gefunden.\nEin neues Spiel von vorn beginnen? Mit [b]Nein[/b] wird das Spiel beendet.",
        "Aucune progression sauvegardée n'a été trouvée.\nCommencer une nouvelle partie depuis le début ? Choisir [b]Non[/b] ferme le jeu.",
        "Сохранённый прогресс не найден.\nНачать новую игру с самого начала? При выборе [b]«Нет»[/b] игра закроется.",
        "ไม่พบความคืบหน้าที่บันทึกไว้\nเริ่มเกมใหม่ตั้งแต่ต้นหรือไม่ หากเลือก[b]ไม่[/b] เกมจะปิดลง",
        "Không tìm thấy tiến trình đã lưu.\nBắt đầu trò chơi mới từ đầu? Chọn [b]Không[/b] sẽ đóng trò chơi."),
}
for k, name in enumerate(LANGUAGE_NAMES):
    LOCAL[210000 + k] = same(name)

SERVER = {
    200088: row("기타", "Others", "其他", "其他", "その他", "Lainnya", "Outros", "Otros", "Sonstiges", "Autres",
                "Прочее", "อื่น ๆ", "Khác"),  # album entries of the player's own character
}


def script(by_language):
    """A row's SCRIPT member in the order of LANGUAGES."""
    return {lang: by_language[lang] for lang in LANGUAGES if lang in by_language}
