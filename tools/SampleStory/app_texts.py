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
    200063: row(  # one toast for everything not open yet: a closed chapter card, a locked choice, continuing an explore scene early
        "아직 조건을 채우지 못했습니다.", "The conditions for this are not met yet.", "尚未满足条件。", "尚未滿足條件。",
        "まだ条件を満たしていません。", "Syaratnya belum terpenuhi.", "As condições para isso ainda não foram cumpridas.",
        "Aún no se cumplen las condiciones.", "Die Bedingungen dafür sind noch nicht erfüllt.", "Les conditions ne sont pas encore remplies.",
        "Условия для этого ещё не выполнены.", "ยังไม่ตรงตามเงื่อนไข", "Chưa đáp ứng điều kiện."),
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
    200070: row(  # toast on a chapter reward whose episode is not cleared yet
        "에피소드를 클리어하면 받을 수 있습니다.", "Clear the episode to receive this reward.", "通关该剧集后即可领取。",
        "通關該劇集後即可領取。", "エピソードをクリアすると受け取れます。", "Selesaikan episodenya untuk menerima hadiah ini.",
        "Conclua o episódio para receber esta recompensa.", "Completa el episodio para recibir esta recompensa.",
        "Schließe die Episode ab, um diese Belohnung zu erhalten.", "Terminez l'épisode pour recevoir cette récompense.",
        "Пройдите эпизод, чтобы получить эту награду.", "ผ่านตอนนี้เพื่อรับรางวัล", "Hoàn thành tập để nhận phần thưởng này."),
    200205: row(  # the account kept on this device cannot be read: OK starts a new player, Cancel reads it again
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
    200009: {"KOREAN": "게임 종료", "ENGLISH": "Quit Game"},  # title of the lobby's exit question
    200010: {"KOREAN": "게임을 종료할까요?", "ENGLISH": "Do you want to quit the game?"},  # the lobby's exit question
    200163: {  # the store-review build asks before a download of {0}
        "KOREAN": "추가 콘텐츠 {0}를 내려받습니다.\n계속할까요?",
        "ENGLISH": "{0} of additional content will be downloaded.\nContinue?",
    },
    200169: {  # the app is older than the content needs: OK opens the store page
        "KOREAN": "새 버전이 나왔습니다.\n확인을 누르면 다운로드 페이지로 이동합니다.",
        "ENGLISH": "A new version is available.\nPress OK to go to the download page.",
    },
    200188: {"KOREAN": "저장 공간 부족", "ENGLISH": "Not Enough Storage"},
    200189: {  # the download does not fit: OK quits
        "KOREAN": "콘텐츠를 내려받을 저장 공간이 부족합니다.\n공간을 확보한 뒤 다시 실행해 주세요.",
        "ENGLISH": "There is not enough storage for the content.\nFree some space and start the game again.",
    },
    200193: {  # the content version file could not be read after several tries: OK tries again
        "KOREAN": "콘텐츠 서버에 연결할 수 없습니다.\n연결을 확인한 뒤 확인을 누르면 다시 시도합니다.",
        "ENGLISH": "The content server could not be reached.\nCheck the connection and press OK to try again.",
    },
    200194: {  # sign-in failed several times: OK tries again, Cancel quits
        "KOREAN": "로그인하지 못했습니다.\n다시 시도할까요? [b]취소[/b]를 누르면 게임을 종료합니다.",
        "ENGLISH": "Signing in failed.\nTry again? Choosing [b]Cancel[/b] closes the game.",
    },
    200195: {  # the intro's warning
        "KOREAN": "이 이야기는 허구이며 실제 인물, 단체, 장소와 관계가 없습니다.",
        "ENGLISH": "This story is fiction. Any resemblance to real people, groups or places is coincidental.",
    },
    200196: {"KOREAN": "화면을 터치하세요", "ENGLISH": "Touch to continue"},  # under the intro's warning
    200197: {"KOREAN": "이야기를 내려받고 있습니다", "ENGLISH": "Downloading the story"},  # the download screen's heading
    200240: {"KOREAN": "챕터", "ENGLISH": "Chapters"},  # lobby menu; its settings entry reads the settings screen's title
    200241: {"KOREAN": "앨범", "ENGLISH": "Album"},
    200242: {"KOREAN": "랭킹", "ENGLISH": "Ranking"},
    200243: {"KOREAN": "업적", "ENGLISH": "Achievements"},
    200244: {"KOREAN": "커뮤니티", "ENGLISH": "Community"},
    200245: {"KOREAN": "종료", "ENGLISH": "Quit"},
    200162: row("알림", "Notice", "提示", "提示", "お知らせ", "Pemberitahuan", "Aviso", "Aviso", "Hinweis", "Avis",
                "Уведомление", "แจ้งเตือน", "Thông báo"),  # title of the game server's messages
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
# The settings screen, its popups and its messages.
SETTINGS_LOCAL = {
    200056: row("주인공 목소리를 켰습니다.", "The main character's voice is on.", "已开启主角语音。", "已開啟主角語音。",
                "主人公のボイスをオンにしました。", "Suara tokoh utama dinyalakan.", "A voz do protagonista está ativada.",
                "La voz del protagonista está activada.", "Die Stimme der Hauptfigur ist an.", "La voix du personnage principal est activée.",
                "Голос главного героя включён.", "เปิดเสียงตัวเอกแล้ว", "Đã bật giọng nhân vật chính."),
    200057: row("주인공 목소리를 껐습니다.", "The main character's voice is off.", "已关闭主角语音。", "已關閉主角語音。",
                "主人公のボイスをオフにしました。", "Suara tokoh utama dimatikan.", "A voz do protagonista está desativada.",
                "La voz del protagonista está desactivada.", "Die Stimme der Hauptfigur ist aus.", "La voix du personnage principal est désactivée.",
                "Голос главного героя выключен.", "ปิดเสียงตัวเอกแล้ว", "Đã tắt giọng nhân vật chính."),
    200058: row("자막을 켰습니다.", "Subtitles are on.", "已开启字幕。", "已開啟字幕。", "字幕をオンにしました。", "Subtitel dinyalakan.",
                "As legendas estão ativadas.", "Los subtítulos están activados.", "Untertitel sind an.", "Les sous-titres sont activés.",
                "Субтитры включены.", "เปิดคำบรรยายแล้ว", "Đã bật phụ đề."),
    200059: row("자막을 껐습니다.", "Subtitles are off.", "已关闭字幕。", "已關閉字幕。", "字幕をオフにしました。", "Subtitel dimatikan.",
                "As legendas estão desativadas.", "Los subtítulos están desactivados.", "Untertitel sind aus.", "Les sous-titres sont désactivés.",
                "Субтитры выключены.", "ปิดคำบรรยายแล้ว", "Đã tắt phụ đề."),
    200133: row("알림을 받습니다.", "Notifications are on.", "已开启通知。", "已開啟通知。", "通知をオンにしました。", "Notifikasi dinyalakan.",
                "As notificações estão ativadas.", "Las notificaciones están activadas.", "Benachrichtigungen sind an.",
                "Les notifications sont activées.", "Уведомления включены.", "เปิดการแจ้งเตือนแล้ว", "Đã bật thông báo."),
    200134: row("알림을 받지 않습니다.", "Notifications are off.", "已关闭通知。", "已關閉通知。", "通知をオフにしました。", "Notifikasi dimatikan.",
                "As notificações estão desativadas.", "Las notificaciones están desactivadas.", "Benachrichtigungen sind aus.",
                "Les notifications sont désactivées.", "Уведомления выключены.", "ปิดการแจ้งเตือนแล้ว", "Đã tắt thông báo."),
    200157: row(  # signing out of a linked account
        "로그아웃하면 처음 화면으로 돌아갑니다.\n연동한 계정으로 다시 로그인할 수 있습니다.",
        "Signing out takes you back to the start.\nYou can sign in again with your linked account.",
        "退出登录后将返回初始画面。\n可使用已关联的账号重新登录。",
        "登出後將返回初始畫面。\n可使用已連結的帳號重新登入。",
        "ログアウトすると最初の画面に戻ります。\n連携したアカウントで再びログインできます。",
        "Keluar akan membawa Anda kembali ke awal.\nAnda dapat masuk lagi dengan akun yang ditautkan.",
        "Ao sair, você volta ao início.\nVocê pode entrar de novo com a conta vinculada.",
        "Al cerrar sesión volverás al inicio.\nPuedes volver a iniciar sesión con tu cuenta vinculada.",
        "Nach dem Abmelden kehrst du zum Start zurück.\nDu kannst dich mit deinem verknüpften Konto wieder anmelden.",
        "La déconnexion vous ramène au début.\nVous pourrez vous reconnecter avec votre compte lié.",
        "После выхода вы вернётесь в начало.\nВойти снова можно через привязанный аккаунт.",
        "เมื่อออกจากระบบ คุณจะกลับไปที่หน้าแรก\nคุณสามารถเข้าสู่ระบบอีกครั้งด้วยบัญชีที่เชื่อมโยงไว้",
        "Đăng xuất sẽ đưa bạn về màn hình đầu.\nBạn có thể đăng nhập lại bằng tài khoản đã liên kết."),
    200160: row(  # before the account is deleted
        "계정을 삭제할까요?\n7일 뒤 모든 진행 기록이 삭제되며, 그 전에 다시 로그인하면 삭제를 취소할 수 있습니다.",
        "Delete your account?\nAll progress is deleted after 7 days; signing in before then cancels the deletion.",
        "要删除账号吗？\n7天后所有进度将被删除，在此之前重新登录可取消删除。",
        "要刪除帳號嗎？\n7天後所有進度將被刪除，在此之前重新登入可取消刪除。",
        "アカウントを削除しますか？\n7日後にすべての進行状況が削除されます。それまでに再ログインすると削除を取り消せます。",
        "Hapus akun Anda?\nSemua progres dihapus setelah 7 hari; masuk sebelum itu akan membatalkan penghapusan.",
        "Excluir sua conta?\nTodo o progresso é excluído após 7 dias; entrar antes disso cancela a exclusão.",
        "¿Eliminar tu cuenta?\nTodo el progreso se elimina tras 7 días; iniciar sesión antes cancela la eliminación.",
        "Konto löschen?\nDer gesamte Fortschritt wird nach 7 Tagen gelöscht; eine Anmeldung davor bricht die Löschung ab.",
        "Supprimer votre compte ?\nToute la progression est supprimée après 7 jours ; vous reconnecter avant annule la suppression.",
        "Удалить аккаунт?\nВесь прогресс будет удалён через 7 дней; вход до этого срока отменит удаление.",
        "ลบบัญชีของคุณหรือไม่\nความคืบหน้าทั้งหมดจะถูกลบหลัง 7 วัน หากเข้าสู่ระบบก่อนหน้านั้นจะยกเลิกการลบ",
        "Xóa tài khoản của bạn?\nToàn bộ tiến trình sẽ bị xóa sau 7 ngày; đăng nhập trước đó sẽ hủy việc xóa."),
    200161: row(  # the account is deleted: OK quits
        "계정 삭제를 신청했습니다.\n게임을 종료합니다.",
        "Your account is set to be deleted.\nThe game will now close.",
        "已申请删除账号。\n游戏即将关闭。",
        "已申請刪除帳號。\n遊戲即將關閉。",
        "アカウントの削除を申請しました。\nゲームを終了します。",
        "Akun Anda dijadwalkan untuk dihapus.\nPermainan akan ditutup.",
        "A exclusão da sua conta foi solicitada.\nO jogo será fechado.",
        "Se ha solicitado la eliminación de tu cuenta.\nEl juego se cerrará.",
        "Dein Konto wird gelöscht.\nDas Spiel wird jetzt beendet.",
        "La suppression de votre compte est demandée.\nLe jeu va se fermer.",
        "Удаление аккаунта запрошено.\nИгра будет закрыта.",
        "ส่งคำขอลบบัญชีแล้ว\nเกมจะปิดลง",
        "Đã yêu cầu xóa tài khoản.\nTrò chơi sẽ đóng lại."),
    200168: row(  # signing out of a guest account
        "게스트 계정은 로그아웃하면 진행 기록을 되찾을 수 없습니다.\n계정을 연동하지 않고 로그아웃할까요?",
        "A guest account's progress cannot be recovered after signing out.\nSign out without linking your account?",
        "游客账号退出登录后将无法找回进度。\n不关联账号直接退出登录吗？",
        "訪客帳號登出後將無法找回進度。\n不連結帳號直接登出嗎？",
        "ゲストアカウントはログアウトすると進行状況を復元できません。\n連携せずにログアウトしますか？",
        "Progres akun tamu tidak dapat dipulihkan setelah keluar.\nKeluar tanpa menautkan akun?",
        "O progresso de uma conta de convidado não pode ser recuperado após sair.\nSair sem vincular a conta?",
        "El progreso de una cuenta de invitado no se puede recuperar tras cerrar sesión.\n¿Cerrar sesión sin vincular la cuenta?",
        "Der Fortschritt eines Gastkontos geht beim Abmelden verloren.\nOhne Verknüpfung abmelden?",
        "La progression d'un compte invité est perdue à la déconnexion.\nSe déconnecter sans lier le compte ?",
        "Прогресс гостевого аккаунта после выхода не восстановить.\nВыйти, не привязав аккаунт?",
        "บัญชีผู้เยี่ยมชมจะกู้คืนความคืบหน้าไม่ได้หลังออกจากระบบ\nออกจากระบบโดยไม่เชื่อมโยงบัญชีหรือไม่",
        "Tiến trình của tài khoản khách không thể khôi phục sau khi đăng xuất.\nĐăng xuất mà không liên kết tài khoản?"),
    200210: row("설정", "Settings", "设置", "設定", "設定", "Pengaturan", "Configurações", "Ajustes", "Einstellungen", "Paramètres",
                "Настройки", "การตั้งค่า", "Cài đặt"),
    200211: row("사운드", "Sound", "声音", "聲音", "サウンド", "Suara", "Som", "Sonido", "Ton", "Son", "Звук", "เสียง", "Âm thanh"),
    200212: row("음성", "Voices", "语音", "語音", "ボイス", "Suara karakter", "Vozes", "Voces", "Stimmen", "Voix", "Голоса", "เสียงพากย์", "Giọng nói"),
    200213: row("배경음", "Music", "背景音乐", "背景音樂", "BGM", "Musik", "Música", "Música", "Musik", "Musique", "Музыка", "เพลงประกอบ", "Nhạc nền"),
    200214: row("효과음", "Effects", "音效", "音效", "効果音", "Efek suara", "Efeitos", "Efectos", "Effekte", "Effets", "Эффекты", "เสียงประกอบ", "Hiệu ứng"),
    200215: row("주인공 목소리", "Main character's voice", "主角语音", "主角語音", "主人公のボイス", "Suara tokoh utama", "Voz do protagonista",
                "Voz del protagonista", "Stimme der Hauptfigur", "Voix du héros", "Голос героя", "เสียงตัวเอก", "Giọng nhân vật chính"),
    200216: row("자막", "Subtitles", "字幕", "字幕", "字幕", "Subtitel", "Legendas", "Subtítulos", "Untertitel", "Sous-titres", "Субтитры",
                "คำบรรยาย", "Phụ đề"),
    200217: row("자막 크기", "Subtitle size", "字幕大小", "字幕大小", "字幕サイズ", "Ukuran subtitel", "Tamanho da legenda",
                "Tamaño de subtítulos", "Untertitelgröße", "Taille des sous-titres", "Размер субтитров", "ขนาดคำบรรยาย", "Cỡ phụ đề"),
    200218: row("알림", "Notifications", "通知", "通知", "通知", "Notifikasi", "Notificações", "Notificaciones", "Benachrichtigungen",
                "Notifications", "Уведомления", "การแจ้งเตือน", "Thông báo"),
    200219: row("언어", "Language", "语言", "語言", "言語", "Bahasa", "Idioma", "Idioma", "Sprache", "Langue", "Язык", "ภาษา", "Ngôn ngữ"),
    200220: row("계정", "Account", "账号", "帳號", "アカウント", "Akun", "Conta", "Cuenta", "Konto", "Compte", "Аккаунт", "บัญชี", "Tài khoản"),
    200221: row("계정 연동", "Link account", "关联账号", "連結帳號", "アカウント連携", "Tautkan akun", "Vincular conta", "Vincular cuenta",
                "Konto verknüpfen", "Lier le compte", "Привязать", "เชื่อมโยงบัญชี", "Liên kết"),
    200222: row("로그아웃", "Sign out", "退出登录", "登出", "ログアウト", "Keluar", "Sair", "Cerrar sesión", "Abmelden", "Déconnexion",
                "Выйти", "ออกจากระบบ", "Đăng xuất"),
    200223: row("계정 삭제", "Delete account", "删除账号", "刪除帳號", "アカウント削除", "Hapus akun", "Excluir conta", "Eliminar cuenta",
                "Konto löschen", "Supprimer", "Удалить", "ลบบัญชี", "Xóa tài khoản"),
    200224: row("고객 문의", "Contact us", "联系客服", "聯絡客服", "お問い合わせ", "Hubungi kami", "Fale conosco", "Contacto", "Kontakt",
                "Nous écrire", "Поддержка", "ติดต่อเรา", "Liên hệ"),
    200225: row("개인정보 판매 거부", "Do not sell my info", "拒绝出售个人信息", "拒絕出售個人資訊", "個人情報の販売拒否",
                "Jangan jual data saya", "Não vender meus dados", "No vender mis datos", "Daten nicht verkaufen", "Ne pas vendre mes données",
                "Не продавать данные", "ห้ามขายข้อมูลของฉัน", "Không bán dữ liệu"),
    200226: row("켜기", "On", "开", "開", "オン", "Aktif", "Ligado", "Sí", "An", "Oui", "Вкл.", "เปิด", "Bật"),
    200227: row("끄기", "Off", "关", "關", "オフ", "Mati", "Desligado", "No", "Aus", "Non", "Выкл.", "ปิด", "Tắt"),
    200228: row("연동됨", "Linked", "已关联", "已連結", "連携済み", "Tertaut", "Vinculada", "Vinculada", "Verknüpft", "Lié", "Привязан",
                "เชื่อมโยงแล้ว", "Đã liên kết"),
    200229: row("지원", "Support", "支持", "支援", "サポート", "Dukungan", "Suporte", "Soporte", "Hilfe", "Assistance", "Помощь",
                "ช่วยเหลือ", "Hỗ trợ"),
    200230: row(  # what linking a guest account keeps
        "게스트 계정을 연동하면 다른 기기에서도\n지금의 진행 기록을 이어서 플레이할 수 있습니다.",
        "Link your guest account to keep playing\nfrom where you are on any device.",
        "关联游客账号后，\n可在其他设备上继续当前进度。",
        "連結訪客帳號後，\n可在其他裝置上繼續目前進度。",
        "ゲストアカウントを連携すると、\n他の端末でも今の進行状況から遊べます。",
        "Tautkan akun tamu Anda agar dapat\nmelanjutkan progres di perangkat mana pun.",
        "Vincule sua conta de convidado para continuar\nde onde parou em qualquer dispositivo.",
        "Vincula tu cuenta de invitado para seguir\ndesde donde vas en cualquier dispositivo.",
        "Verknüpfe dein Gastkonto, um auf jedem Gerät\ndort weiterzuspielen, wo du bist.",
        "Liez votre compte invité pour reprendre\nvotre progression sur n'importe quel appareil.",
        "Привяжите гостевой аккаунт, чтобы продолжать\nигру с того же места на любом устройстве.",
        "เชื่อมโยงบัญชีผู้เยี่ยมชมเพื่อเล่นต่อ\nจากจุดเดิมได้บนทุกอุปกรณ์",
        "Liên kết tài khoản khách để chơi tiếp\ntừ chỗ đang dở trên mọi thiết bị."),
    200231: row("Google 계정으로 연동", "Link with Google", "使用 Google 账号关联", "使用 Google 帳號連結", "Google で連携",
                "Tautkan dengan Google", "Vincular com o Google", "Vincular con Google", "Mit Google verknüpfen", "Lier avec Google",
                "Привязать Google", "เชื่อมโยงกับ Google", "Liên kết với Google"),
    200232: row("Apple로 연동", "Link with Apple", "使用 Apple 关联", "使用 Apple 連結", "Apple で連携", "Tautkan dengan Apple",
                "Vincular com a Apple", "Vincular con Apple", "Mit Apple verknüpfen", "Lier avec Apple", "Привязать Apple",
                "เชื่อมโยงกับ Apple", "Liên kết với Apple"),
    200233: row("계정을 연동했습니다.\n이제 다른 기기에서도 이어서 플레이할 수 있습니다.",
                "Your account is linked.\nYou can now keep playing on other devices.",
                "账号已关联。\n现在可以在其他设备上继续游戏。", "帳號已連結。\n現在可以在其他裝置上繼續遊戲。",
                "アカウントを連携しました。\n他の端末でも続きから遊べます。", "Akun Anda sudah tertaut.\nKini Anda bisa bermain di perangkat lain.",
                "Sua conta foi vinculada.\nAgora você pode jogar em outros dispositivos.",
                "Tu cuenta está vinculada.\nYa puedes seguir jugando en otros dispositivos.",
                "Dein Konto ist verknüpft.\nDu kannst jetzt auf anderen Geräten weiterspielen.",
                "Votre compte est lié.\nVous pouvez continuer sur d'autres appareils.",
                "Аккаунт привязан.\nТеперь можно играть на других устройствах.",
                "เชื่อมโยงบัญชีแล้ว\nตอนนี้คุณเล่นต่อบนอุปกรณ์อื่นได้",
                "Đã liên kết tài khoản.\nBây giờ bạn có thể chơi tiếp trên thiết bị khác."),
}

# The album, the character ranking and the achievement screen.
META_LOCAL = {
    200090: row("투표권이 없습니다.", "You have no vote tickets.", "没有投票券。", "沒有投票券。", "投票券がありません。",
                "Kamu tidak punya tiket suara.", "Você não tem tíquetes de voto.", "No tienes boletos de voto.",
                "Du hast keine Stimmzettel.", "Vous n'avez pas de ticket de vote.", "У вас нет билетов для голосования.",
                "คุณไม่มีตั๋วโหวต", "Bạn không có vé bình chọn."),
    200095: row("아직 만나지 못한 인물입니다.", "You have not met this character yet.", "尚未遇见这个角色。", "尚未遇見這個角色。",
                "まだ出会っていない人物です。", "Kamu belum bertemu tokoh ini.", "Você ainda não conheceu esta personagem.",
                "Aún no conoces a este personaje.", "Du hast diese Figur noch nicht getroffen.",
                "Vous n'avez pas encore rencontré ce personnage.", "Вы ещё не встретили этого персонажа.",
                "คุณยังไม่ได้พบตัวละครนี้", "Bạn chưa gặp nhân vật này."),
    200127: row("투표할 수를 골라 주세요.", "Choose how many votes to give.", "请选择投票数量。", "請選擇投票數量。",
                "投票する数を選んでください。", "Pilih jumlah suara yang diberikan.", "Escolha quantos votos dar.",
                "Elige cuántos votos dar.", "Wähle, wie viele Stimmen du gibst.", "Choisissez le nombre de votes.",
                "Выберите, сколько голосов отдать.", "เลือกจำนวนโหวต", "Hãy chọn số phiếu bình chọn."),
    200340: row("투표하지 못했습니다. 잠시 후 다시 시도해 주세요.", "The vote did not go through. Please try again later.",
                "投票失败，请稍后再试。", "投票失敗，請稍後再試。", "投票できませんでした。しばらくしてからもう一度お試しください。",
                "Suara tidak terkirim. Silakan coba lagi nanti.", "O voto não foi registrado. Tente novamente mais tarde.",
                "El voto no se registró. Inténtalo de nuevo más tarde.", "Die Stimme wurde nicht gezählt. Bitte versuche es später erneut.",
                "Le vote n'a pas abouti. Veuillez réessayer plus tard.", "Голос не засчитан. Повторите попытку позже.",
                "โหวตไม่สำเร็จ โปรดลองอีกครั้งในภายหลัง", "Bình chọn không thành công. Vui lòng thử lại sau."),
    200341: row("캐릭터 랭킹", "Character Ranking", "角色排行", "角色排行", "キャラクターランキング", "Peringkat Tokoh",
                "Ranking de personagens", "Clasificación de personajes", "Figuren-Rangliste", "Classement des personnages",
                "Рейтинг персонажей", "อันดับตัวละคร", "Xếp hạng nhân vật"),
    200342: row("보유 투표권", "Vote tickets", "持有投票券", "持有投票券", "所持投票券", "Tiket suara", "Tíquetes de voto",
                "Boletos de voto", "Stimmzettel", "Tickets de vote", "Билеты", "ตั๋วโหวต", "Vé bình chọn"),
    200343: row("투표하기", "Vote", "投票", "投票", "投票する", "Beri suara", "Votar", "Votar", "Abstimmen", "Voter",
                "Голосовать", "โหวต", "Bình chọn"),
    200344: row("투표", "Vote", "投票", "投票", "投票", "Pilih", "Votar", "Votar", "Abstimmen", "Voter", "Голос", "โหวต", "Bình chọn"),
    200345: row("업적", "Achievements", "成就", "成就", "実績", "Pencapaian", "Conquistas", "Logros", "Erfolge", "Succès",
                "Достижения", "ความสำเร็จ", "Thành tựu"),
    200346: row("앨범", "Album", "相册", "相簿", "アルバム", "Album", "Álbum", "Álbum", "Album", "Album", "Альбом", "อัลบั้ม", "Album"),
    200347: row("영상", "Videos", "视频", "影片", "動画", "Video", "Vídeos", "Vídeos", "Videos", "Vidéos", "Видео", "วิดีโอ", "Video"),
    200348: row("사진", "Photos", "照片", "照片", "写真", "Foto", "Fotos", "Fotos", "Fotos", "Photos", "Фото", "รูปภาพ", "Ảnh"),
    200349: row("이야기", "Story", "故事", "故事", "ストーリー", "Cerita", "História", "Historia", "Geschichte", "Histoire",
                "Сюжет", "เรื่องราว", "Câu chuyện"),
    200350: row("호감도", "Favor", "好感度", "好感度", "好感度", "Kedekatan", "Afinidade", "Afinidad", "Zuneigung", "Affinité",
                "Симпатия", "ความชอบ", "Thiện cảm"),
    200351: row("엔딩", "Endings", "结局", "結局", "エンディング", "Akhir", "Finais", "Finales", "Enden", "Fins", "Концовки",
                "ตอนจบ", "Kết thúc"),
    200352: row("탐색", "Search", "探索", "探索", "探索", "Pencarian", "Busca", "Búsqueda", "Suche", "Fouille", "Поиск",
                "สำรวจ", "Tìm kiếm"),
    200353: row("영상을 내려받지 못했습니다. 연결을 확인해 주세요.", "The video could not be downloaded. Please check the connection.",
                "无法下载视频，请检查网络连接。", "無法下載影片，請檢查網路連線。", "動画をダウンロードできませんでした。接続を確認してください。",
                "Video tidak dapat diunduh. Periksa koneksi.", "Não foi possível baixar o vídeo. Verifique a conexão.",
                "No se pudo descargar el vídeo. Comprueba la conexión.", "Das Video konnte nicht geladen werden. Prüfe die Verbindung.",
                "La vidéo n'a pas pu être téléchargée. Vérifiez la connexion.", "Не удалось загрузить видео. Проверьте подключение.",
                "ดาวน์โหลดวิดีโอไม่ได้ โปรดตรวจสอบการเชื่อมต่อ", "Không thể tải video. Vui lòng kiểm tra kết nối."),
}
LOCAL.update(SETTINGS_LOCAL)
LOCAL.update(META_LOCAL)

for k, name in enumerate(LANGUAGE_NAMES):
    LOCAL[210000 + k] = same(name)

SERVER = {
    # The lobby's play button reads these from the content texts.
    200003: LOCAL[200003],
    200004: LOCAL[200004],
    200062: {"KOREAN": "앨범 추가", "ENGLISH": "New in the Album"},  # title of an album notice
    200072: {"KOREAN": "{0}의 호감도가 부족합니다", "ENGLISH": "Not enough favor with {0}"},  # a choice's unmet favor note
    200096: {"KOREAN": "아이템 획득", "ENGLISH": "Item Found"},  # title of an item notice
    200097: {"KOREAN": "업적 달성", "ENGLISH": "Achievement Earned"},  # title of an achievement notice
    200115: {"KOREAN": "'{0}'이(가) 있어야 고를 수 있습니다", "ENGLISH": "You need the {0} to choose this"},  # a locked choice's missing item
    200116: {"KOREAN": "{0}의 호감도가 {1} 이상이어야 합니다", "ENGLISH": "Needs {1} of {0}'s favor"},  # a locked choice's missing favor
    200143: row(  # the account could not be linked
        "계정을 연동하지 못했습니다.\n잠시 후 다시 시도해 주세요.",
        "The account could not be linked.\nPlease try again later.",
        "账号关联失败。\n请稍后再试。", "帳號連結失敗。\n請稍後再試。",
        "アカウントを連携できませんでした。\nしばらくしてからもう一度お試しください。",
        "Akun tidak dapat ditautkan.\nSilakan coba lagi nanti.",
        "Não foi possível vincular a conta.\nTente novamente mais tarde.",
        "No se pudo vincular la cuenta.\nInténtalo de nuevo más tarde.",
        "Das Konto konnte nicht verknüpft werden.\nBitte versuche es später erneut.",
        "Le compte n'a pas pu être lié.\nVeuillez réessayer plus tard.",
        "Не удалось привязать аккаунт.\nПовторите попытку позже.",
        "ไม่สามารถเชื่อมโยงบัญชีได้\nโปรดลองอีกครั้งในภายหลัง",
        "Không thể liên kết tài khoản.\nVui lòng thử lại sau."),
    200170: same("support@quillmoss.example"),  # the support mail's address
    200171: row("[안개 지도] 고객 문의", "[The Fog Atlas] Support request", "[雾之地图] 客服咨询", "[霧之地圖] 客服諮詢",
                "[霧の地図] お問い合わせ", "[The Fog Atlas] Permintaan bantuan", "[The Fog Atlas] Pedido de suporte",
                "[The Fog Atlas] Solicitud de soporte", "[The Fog Atlas] Supportanfrage", "[The Fog Atlas] Demande d'assistance",
                "[The Fog Atlas] Обращение в поддержку", "[The Fog Atlas] ขอความช่วยเหลือ", "[The Fog Atlas] Yêu cầu hỗ trợ"),
    200172: row("문의 내용을 아래에 적어 주세요.", "Please describe your question below.", "请在下方填写咨询内容。", "請在下方填寫諮詢內容。",
                "お問い合わせ内容を下にご記入ください。", "Tuliskan pertanyaan Anda di bawah.", "Descreva sua dúvida abaixo.",
                "Describe tu consulta a continuación.", "Beschreibe dein Anliegen bitte unten.", "Décrivez votre question ci-dessous.",
                "Опишите ваш вопрос ниже.", "โปรดเขียนคำถามของคุณด้านล่าง", "Vui lòng mô tả câu hỏi của bạn bên dưới."),
    200173: row("오류라면 일어난 때와 화면을 함께 알려 주세요.", "For a problem, tell us when it happened and what the screen showed.",
                "如遇错误，请告诉我们发生时间和画面内容。", "如遇錯誤，請告訴我們發生時間和畫面內容。",
                "不具合の場合は、発生した日時と画面の様子もお知らせください。",
                "Untuk masalah, beri tahu kapan terjadi dan apa yang tampil di layar.",
                "Em caso de problema, diga quando aconteceu e o que a tela mostrava.",
                "Si es un problema, indica cuándo ocurrió y qué mostraba la pantalla.",
                "Bei einem Fehler nenne bitte Zeitpunkt und Bildschirminhalt.",
                "En cas de problème, indiquez quand il est survenu et ce que montrait l'écran.",
                "Если это ошибка, укажите, когда она произошла и что было на экране.",
                "หากเป็นปัญหา โปรดบอกเวลาที่เกิดและสิ่งที่แสดงบนหน้าจอ",
                "Nếu là lỗi, hãy cho biết thời điểm xảy ra và nội dung màn hình."),
    200174: row("감사합니다.", "Thank you.", "谢谢。", "謝謝。", "ありがとうございます。", "Terima kasih.", "Obrigado.", "Gracias.",
                "Danke.", "Merci.", "Спасибо.", "ขอบคุณ", "Xin cảm ơn."),
    200088: row("기타", "Others", "其他", "其他", "その他", "Lainnya", "Outros", "Otros", "Sonstiges", "Autres",
                "Прочее", "อื่น ๆ", "Khác"),  # album entries of the player's own character
    400: same("???"),  # the name of a ranked character not yet met
}


def script(by_language):
    """A row's SCRIPT member in the order of LANGUAGES."""
    return {lang: by_language[lang] for lang in LANGUAGES if lang in by_language}
