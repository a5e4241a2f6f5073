-- The sample's texts by key, in six languages. Labels that show authored keys ask for them through "FormatAtText";
-- the scripts call texts.get for their own. A key without a text shows as itself.
local events = require("game/events")

local M = {}

M.languages = { "English", "中文", "ไทย", "Français", "Deutsch", "Türkçe" }

local TEXTS = {
    ["login.title"] = { "Starlight", "星光", "แสงดาว", "Starlight", "Sternenlicht", "Yıldız Işığı" },
    ["login.subtitle"] = { "A sample of the HLib framework", "HLib 框架示例", "ตัวอย่างของเฟรมเวิร์ก HLib", "Un exemple du cadre HLib", "Ein Beispiel für das HLib-Framework", "HLib çerçevesinden bir örnek" },
    ["login.server"] = { "Server", "服务器", "เซิร์ฟเวอร์", "Serveur", "Server", "Sunucu" },
    ["login.server_info"] = { "Servers close to you answer faster.", "离你近的服务器响应更快。", "เซิร์ฟเวอร์ที่อยู่ใกล้ตอบสนองเร็วกว่า", "Les serveurs proches répondent plus vite.", "Nahe Server antworten schneller.", "Yakın sunucular daha hızlı yanıt verir." },
    ["login.remember"] = { "Remember this device", "记住这台设备", "จดจำอุปกรณ์นี้", "Se souvenir de cet appareil", "Dieses Gerät merken", "Bu cihazı hatırla" },
    ["login.guest"] = { "Play as guest", "游客登录", "เล่นในฐานะแขก", "Jouer en invité", "Als Gast spielen", "Misafir olarak oyna" },
    ["login.star_id"] = { "Sign in with <color=#ffce54>Star ID</color>", "使用 <color=#ffce54>星光账号</color> 登录", "เข้าสู่ระบบด้วย <color=#ffce54>Star ID</color>", "Connexion avec <color=#ffce54>Star ID</color>", "Mit <color=#ffce54>Star ID</color> anmelden", "<color=#ffce54>Star ID</color> ile giriş" },
    ["login.id_unavailable"] = { "Star ID is not available on the desktop.", "桌面版暂不支持星光账号。", "Star ID ยังไม่พร้อมใช้งานบนเดสก์ท็อป", "Star ID n'est pas disponible sur ordinateur.", "Star ID gibt es auf dem Desktop nicht.", "Star ID masaüstünde kullanılamaz." },
    ["login.terms"] = {
        "By playing you accept the <link=terms><color=#40e0d0>terms of service</color></link>.",
        "开始游戏即表示你同意<link=terms><color=#40e0d0>服务条款</color></link>。",
        "การเล่นถือว่าคุณยอมรับ<link=terms><color=#40e0d0>ข้อกำหนดการให้บริการ</color></link>",
        "En jouant, vous acceptez les <link=terms><color=#40e0d0>conditions d'utilisation</color></link>.",
        "Mit dem Spielen akzeptierst du die <link=terms><color=#40e0d0>Nutzungsbedingungen</color></link>.",
        "Oynayarak <link=terms><color=#40e0d0>hizmet şartlarını</color></link> kabul edersin.",
    },
    ["login.terms_read"] = { "The terms: be kind, have fun.", "条款：友善待人，玩得开心。", "ข้อกำหนด: ใจดีและสนุกกับเกม", "Les conditions : soyez aimable, amusez-vous.", "Die Bedingungen: sei freundlich, hab Spaß.", "Şartlar: nazik ol, eğlen." },
    ["login.hint"] = { "◀ New here? Tap to play as a guest.", "◀ 第一次来？点这里以游客身份开始。", "◀ มาใหม่ใช่ไหม แตะเพื่อเล่นในฐานะแขก", "◀ Nouveau ? Touchez pour jouer en invité.", "◀ Neu hier? Tippe, um als Gast zu spielen.", "◀ Yeni misin? Misafir olarak oynamak için dokun." },
    ["login.load_smooth"] = { "Smooth", "流畅", "ลื่นไหล", "Fluide", "Flüssig", "Akıcı" },
    ["login.load_busy"] = { "Busy", "繁忙", "หนาแน่น", "Chargé", "Voll", "Yoğun" },
    ["login.load_full"] = { "Full", "爆满", "เต็ม", "Complet", "Überfüllt", "Dolu" },
    ["login.connecting"] = { "Connecting…", "连接中…", "กำลังเชื่อมต่อ…", "Connexion…", "Verbinde…", "Bağlanıyor…" },
    ["settings.title"] = { "Settings", "设置", "การตั้งค่า", "Paramètres", "Einstellungen", "Ayarlar" },
    ["settings.story"] = { "Story ▶", "剧情 ▶", "เรื่องราว ▶", "Histoire ▶", "Geschichte ▶", "Hikâye ▶" },
    ["settings.music"] = { "Music", "音乐", "เพลง", "Musique", "Musik", "Müzik" },
    ["settings.sound"] = { "Sound", "音效", "เสียงประกอบ", "Sons", "Geräusche", "Ses" },
    ["settings.language"] = { "Language", "语言", "ภาษา", "Langue", "Sprache", "Dil" },
    ["settings.quality"] = { "Graphics", "画质", "กราฟิก", "Graphismes", "Grafik", "Grafik" },
    ["settings.low"] = { "Low", "低", "ต่ำ", "Bas", "Niedrig", "Düşük" },
    ["settings.medium"] = { "Medium", "中", "กลาง", "Moyen", "Mittel", "Orta" },
    ["settings.high"] = { "High", "高", "สูง", "Élevé", "Hoch", "Yüksek" },
    ["settings.vibration"] = { "Vibration", "振动", "การสั่น", "Vibrations", "Vibration", "Titreşim" },
    ["settings.vibrate_on_hits"] = { "Vibrate on hits", "受击时振动", "สั่นเมื่อโดนโจมตี", "Vibrer aux impacts", "Bei Treffern vibrieren", "Darbelerde titre" },
    ["settings.vibration_off"] = { "Never vibrate", "从不振动", "ไม่สั่นเลย", "Jamais de vibration", "Nie vibrieren", "Asla titreme" },
    ["settings.vibration_info"] = { "Only phones and tablets vibrate.", "只有手机和平板会振动。", "เฉพาะโทรศัพท์และแท็บเล็ตเท่านั้นที่สั่นได้", "Seuls les téléphones et tablettes vibrent.", "Nur Telefone und Tablets vibrieren.", "Yalnızca telefonlar ve tabletler titrer." },
    ["settings.preview"] = { "Preview", "预览", "ตัวอย่าง", "Aperçu", "Vorschau", "Önizleme" },
    ["settings.preview_text"] = {
        "Welcome to <color=#ffce54>Starlight</color>! The night sky awaits, pilot.",
        "<r=huān yíng>欢迎</r>来到<color=#ffce54>星光</color>！夜空在等待着你，<r=fēi xíng yuán>飞行员</r>。",
        "ยินดีต้อนรับสู่ <color=#ffce54>แสงดาว</color>! ท้องฟ้ายามค่ำคืนกำลังรอคุณอยู่",
        "Bienvenue dans <color=#ffce54>Starlight</color> ! Le ciel nocturne vous attend, pilote.",
        "Willkommen bei <color=#ffce54>Sternenlicht</color>! Der Nachthimmel wartet, Pilotin.",
        "<color=#ffce54>Yıldız Işığı</color>'na hoş geldin! Gece göğü seni bekliyor, pilot.",
    },
    ["settings.apply"] = { "Apply", "应用", "ใช้", "Appliquer", "Übernehmen", "Uygula" },
    ["settings.applied"] = { "Settings saved.", "设置已保存。", "บันทึกการตั้งค่าแล้ว", "Paramètres enregistrés.", "Einstellungen gespeichert.", "Ayarlar kaydedildi." },
    ["settings.reset"] = { "Reset <color=#ffce54>all</color>", "全部<color=#ffce54>重置</color>", "รีเซ็ต<color=#ffce54>ทั้งหมด</color>", "Tout <color=#ffce54>rétablir</color>", "<color=#ffce54>Alles</color> zurück", "<color=#ffce54>Tümünü</color> sıfırla" },
    ["settings.nothing_to_reset"] = { "Nothing to reset yet.", "还没有可以重置的内容。", "ยังไม่มีอะไรให้รีเซ็ต", "Rien à rétablir pour l'instant.", "Noch nichts zurückzusetzen.", "Henüz sıfırlanacak bir şey yok." },
    ["settings.reset_done"] = { "Back to the defaults.", "已恢复默认设置。", "กลับไปใช้ค่าเริ่มต้นแล้ว", "Valeurs par défaut rétablies.", "Standardwerte wiederhergestellt.", "Varsayılanlara dönüldü." },
}

-- The settings' language ids of the six languages, and the codes of their translate data on the download root.
local IDS = { 2, 1, 7, 5, 6, 12 }
local CODES = { [0] = "tw", [1] = "cn", [2] = "en", [5] = "fr", [6] = "de", [7] = "th", [12] = "tr" }

local function saved()
    local id = GlobalPlayerSetting.instance.CurrLanguage
    for i, known in ipairs(IDS) do
        if known == id then
            return i
        end
    end
    return id == 0 and 2 or 1
end

local current = saved()

-- The text of a key in the current language; the key itself when there is none.
function M.get(key)
    local row = TEXTS[key]
    return row and (row[current] or row[1]) or key
end

function M.setLanguage(index)
    if index >= 1 and index <= #M.languages then
        current = index
    end
end

function M.language()
    return current
end

-- The language id that the settings store keeps and the patcher reads.
function M.languageId()
    return IDS[current]
end

-- The translate data of the saved language, which the patcher fetched at the last start or re-login; nil without.
function M.translated()
    local code = CODES[GlobalPlayerSetting.instance.CurrLanguage] or "en"
    local ok, data = pcall(require, "translate_data/db_" .. code .. "/strings")
    return ok and type(data) == "table" and data or nil
end

events.answer("FormatAtText", function(args)
    return M.get(args[0])
end)

return M
