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
    200070: row(  # the account kept on this device cannot be read: OK starts a new player, Cancel reads it again
        "이 기기에 저장된 계정 정보를 읽지 못했습니다.\n새 플레이어로 시작할까요? [b]취소[/b]를 누르면 다시 읽어 봅니다.",
        "The account kept on this device could not be read.\nStart as a new player? Choosing [b]Cancel[/b] tries reading it again.",
        "无法读取此设备上保存的账号信息。\n要以新玩家身份开始吗？选择[b]取消[/b]将重新读取。",
        "無法讀取此裝置上儲存的帳號資訊。\n要以新玩家身分開始嗎？選擇[b]取消[/b]將重新讀取。",
        "この端末に保存されたアカウント情報を読み込めませんでした。\n新しいプレイヤーとして始めますか？[b]キャンセル[/b]を選ぶともう一度読み込みます。",
        "Akun yang tersimpan di perangkat ini tidak dapat dibaca.\nMulai sebagai pemain baru? Memilih [b]Batal[/b] akan mencoba membacanya lagi.",
        "Não foi possível ler a conta guardada neste dispositivo.\nComeçar como um novo jogador? Escolher [b]Cancelar[/b] tenta ler novamente.",
        "No se pudo leer la cuenta guardada en este dispositivo.\n¿Empezar como un jugador nuevo? Elegir [b]Cancelar[/b] vuelve a intentar leerla.",
        "Das auf diesem Gerät gespeicherte Konto konnte nicht gelesen werden.\nAls neuer Spieler beginnen? Mit [b]Abbrechen[/b] wird es erneut gelesen.",
        "Le compte enregistré sur cet appareil n'a pas pu être lu.\nCommencer en tant que nouveau joueur ? Choisir [b]Annuler[/b] réessaie de le lire.",
        "Не удалось прочитать аккаунт, сохранённый на этом устройстве.\nНачать как новый игрок? При выборе [b]«Отмена»[/b] будет выполнена повторная попытка.",
        "ไม่สามารถอ่านบัญชีที่บันทึกไว้ในอุปกรณ์นี้ได้\nเริ่มเป็นผู้เล่นใหม่หรือไม่ หากเลือก[b]ยกเลิก[/b] จะลองอ่านอีกครั้ง",
        "Không thể đọc tài khoản được lưu trên thiết bị này.\nBắt đầu với tư cách người chơi mới? Chọn [b]Hủy[/b] để thử đọc lại."),
    200071: row(  # the progress kept on this device cannot be read: OK starts anew, Cancel quits
        "이 기기에 저장된 진행 기록을 읽지 못했습니다.\n새로 시작할까요? [b]취소[/b]를 누르면 게임을 종료합니다.",
        "The progress kept on this device could not be read.\nStart anew? Choosing [b]Cancel[/b] closes the game.",
        "无法读取此设备上保存的进度。\n要重新开始吗？选择[b]取消[/b]将关闭游戏。",
        "無法讀取此裝置上儲存的進度。\n要重新開始嗎？選擇[b]取消[/b]將關閉遊戲。",
        "この端末に保存された進行状況を読み込めませんでした。\n新しく始めますか？[b]キャンセル[/b]を選ぶとゲームを終了します。",
        "Progres yang tersimpan di perangkat ini tidak dapat dibaca.\nMulai dari awal? Memilih [b]Batal[/b] akan menutup permainan.",
        "Não foi possível ler o progresso guardado neste dispositivo.\nComeçar de novo? Escolher [b]Cancelar[/b] fecha o jogo.",
        "No se pudo leer el progreso guardado en este dispositivo.\n¿Empezar de nuevo? Elegir [b]Cancelar[/b] cierra el juego.",
        "Der auf diesem Gerät gespeicherte Fortschritt konnte nicht gelesen werden.\nNeu beginnen? Mit [b]Abbrechen[/b] wird das Spiel beendet.",
        "La progression enregistrée sur cet appareil n'a pas pu être lue.\nRecommencer ? Choisir [b]Annuler[/b] ferme le jeu.",
        "Не удалось прочитать прогресс, сохранённый на этом устройстве.\nНачать заново? При выборе [b]«Отмена»[/b] игра закроется.",
        "ไม่สามารถอ่านความคืบหน้าที่บันทึกไว้ในอุปกรณ์นี้ได้\nเริ่มใหม่หรือไม่ หากเลือก[b]ยกเลิก[/b] เกมจะปิดลง",
        "Không thể đọc tiến trình được lưu trên thiết bị này.\nBắt đầu lại? Chọn [b]Hủy[/b] sẽ đóng trò chơi."),
    200162: row("알림", "Notice", "提示", "提示", "お知らせ", "Pemberitahuan", "Aviso", "Aviso", "Hinweis", "Avis",
                "Уведомление", "แจ้งเตือน", "Thông báo"),  # title of the game server's messages
    200073: row(  # a settlement card's peek video before its episode is cleared
        "이 에피소드를 보면 열립니다.", "Opens once you have seen this episode.", "观看该剧集后解锁。", "觀看該集後解鎖。",
        "このエピソードを見ると開きます。", "Terbuka setelah kamu menonton episode ini.", "Abre depois de ver este episódio.",
        "Se abre al ver este episodio.", "Wird nach dieser Episode freigeschaltet.", "S'ouvre après avoir vu cet épisode.",
        "Откроется после просмотра этого эпизода.", "จะเปิดเมื่อดูตอนนี้แล้ว", "Mở sau khi xem tập này."),
    200178: row(  # the game server could not be found
        "게임 서버에 연결할 수 없습니다.\n잠시 후 다시 시도해 주세요.",
        "The game server could not be reached.\nPlease try again later.",
        "无法连接到游戏服务器。\n请稍后再试。",
        "無法連線到遊戲伺服器。\n請稍後再試。",
        "ゲームサーバーに接続できません。\nしばらくしてからもう一度お試しください。",
        "Server game tidak dapat dihubungi.\nSilakan coba lagi nanti.",
        "Não foi possível conectar ao servidor do jogo.\nTente novamente mais tarde.",
        "No se pudo conectar con el servidor del juego.\nInténtalo de nuevo más tarde.",
        "Der Spielserver ist nicht erreichbar.\nBitte versuche es später erneut.",
        "Impossible de joindre le serveur du jeu.\nVeuillez réessayer plus tard.",
        "Не удалось подключиться к игровому серверу.\nПовторите попытку позже.",
        "ไม่สามารถเชื่อมต่อเซิร์ฟเวอร์เกมได้\nโปรดลองอีกครั้งในภายหลัง",
        "Không thể kết nối máy chủ trò chơi.\nVui lòng thử lại sau."),
    200164: {  # before the do-not-sell page opens
        "KOREAN": "개인정보 판매 거부 안내 페이지로 이동합니다.\n계속할까요?",
        "ENGLISH": "You will be taken to the page on opting out of the sale of your personal information.\nContinue?",
    },
    200187: row(  # the account is to be deleted at {0}: yes keeps it, no quits
        "이 계정은 {0}에 삭제될 예정입니다.\n삭제를 취소하고 계속할까요?",
        "This account is set to be deleted on {0}.\nCancel the deletion and go on?",
        "此账号将于{0}删除。\n要取消删除并继续吗？",
        "此帳號將於{0}刪除。\n要取消刪除並繼續嗎？",
        "このアカウントは{0}に削除される予定です。\n削除を取り消して続けますか？",
        "Akun ini akan dihapus pada {0}.\nBatalkan penghapusan dan lanjutkan?",
        "Esta conta será excluída em {0}.\nCancelar a exclusão e continuar?",
        "Esta cuenta se eliminará el {0}.\n¿Cancelar la eliminación y continuar?",
        "Dieses Konto wird am {0} gelöscht.\nLöschung abbrechen und fortfahren?",
        "Ce compte sera supprimé le {0}.\nAnnuler la suppression et continuer ?",
        "Этот аккаунт будет удалён {0}.\nОтменить удаление и продолжить?",
        "บัญชีนี้จะถูกลบในวันที่ {0}\nยกเลิกการลบและเล่นต่อหรือไม่",
        "Tài khoản này sẽ bị xóa vào {0}.\nHủy việc xóa và tiếp tục?"),
    200200: row("연령 확인", "Age Check", "年龄确认", "年齡確認", "年齢の確認", "Konfirmasi Usia", "Confirmação de idade",
                "Confirmación de edad", "Altersbestätigung", "Vérification de l'âge", "Подтверждение возраста", "ยืนยันอายุ",
                "Xác nhận độ tuổi"),  # the age-consent popup
    200201: row(
        "만 14세 이상만 이용할 수 있습니다.\n이용약관과 개인정보 처리방침을 확인하고 동의해 주세요.",
        "You must be 14 or older to play.\nPlease read and agree to the terms of service and the privacy policy.",
        "仅限14岁及以上用户使用。\n请阅读并同意服务条款和隐私政策。",
        "僅限14歲以上使用者使用。\n請閱讀並同意服務條款與隱私權政策。",
        "14歳以上の方のみご利用いただけます。\n利用規約とプライバシーポリシーをご確認のうえ、同意してください。",
        "Anda harus berusia 14 tahun ke atas untuk bermain.\nBaca dan setujui ketentuan layanan serta kebijakan privasi.",
        "É preciso ter 14 anos ou mais para jogar.\nLeia e aceite os termos de serviço e a política de privacidade.",
        "Debes tener 14 años o más para jugar.\nLee y acepta los términos del servicio y la política de privacidad.",
        "Du musst mindestens 14 Jahre alt sein.\nBitte lies und akzeptiere die Nutzungsbedingungen und die Datenschutzerklärung.",
        "Vous devez avoir 14 ans ou plus pour jouer.\nVeuillez lire et accepter les conditions d'utilisation et la politique de confidentialité.",
        "Играть можно с 14 лет.\nОзнакомьтесь с условиями использования и политикой конфиденциальности и примите их.",
        "ผู้เล่นต้องมีอายุ 14 ปีขึ้นไป\nโปรดอ่านและยอมรับข้อกำหนดการให้บริการและนโยบายความเป็นส่วนตัว",
        "Bạn phải từ 14 tuổi trở lên.\nVui lòng đọc và đồng ý với điều khoản dịch vụ và chính sách quyền riêng tư."),
    200202: row("이용약관", "Terms of Service", "服务条款", "服務條款", "利用規約", "Ketentuan Layanan", "Termos de serviço",
                "Términos del servicio", "Nutzungsbedingungen", "Conditions d'utilisation", "Условия использования",
                "ข้อกำหนดการให้บริการ", "Điều khoản dịch vụ"),
    200203: row("개인정보 처리방침", "Privacy Policy", "隐私政策", "隱私權政策", "プライバシーポリシー", "Kebijakan Privasi",
                "Política de privacidade", "Política de privacidad", "Datenschutzerklärung", "Politique de confidentialité",
                "Политика конфиденциальности", "นโยบายความเป็นส่วนตัว", "Chính sách quyền riêng tư"),
    200204: row("동의합니다", "I Agree", "同意", "同意", "同意する", "Saya Setuju", "Concordo", "Acepto", "Ich stimme zu",
                "J'accepte", "Принимаю", "ยอมรับ", "Tôi đồng ý"),
}
for k, name in enumerate(LANGUAGE_NAMES):
    LOCAL[210000 + k] = same(name)

SERVER = {
    200062: {"KOREAN": "앨범 추가", "ENGLISH": "New in the Album"},  # title of an album notice
    200072: {"KOREAN": "{0}의 호감도가 부족합니다", "ENGLISH": "Not enough favor with {0}"},  # a choice's unmet favor note
    200088: row("기타", "Others", "其他", "其他", "その他", "Lainnya", "Outros", "Otros", "Sonstiges", "Autres",
                "Прочее", "อื่น ๆ", "Khác"),  # album entries of the player's own character
    200096: {"KOREAN": "아이템 획득", "ENGLISH": "Item Found"},  # title of an item notice
    200097: {"KOREAN": "업적 달성", "ENGLISH": "Achievement Earned"},  # title of an achievement notice
    200115: {"KOREAN": "'{0}'이(가) 있어야 고를 수 있습니다", "ENGLISH": "You need the {0} to choose this"},  # a locked choice's missing item
    200116: {"KOREAN": "{0}의 호감도가 {1} 이상이어야 합니다", "ENGLISH": "Needs {1} of {0}'s favor"},  # a locked choice's missing favor
}


def script(by_language):
    """A row's SCRIPT member in the order of LANGUAGES."""
    return {lang: by_language[lang] for lang in LANGUAGES if lang in by_language}
