# -*- coding: utf-8 -*-
"""Writes the sample story's tables from story.py: content/Preload/Tables (design tables),
content/Preload/Subtitles (one subtitle table per clip), content/Preload/Texts (text tables) and
tools/SampleStory/clips.json (what each clip shows and says, for rendering the clips).

Deterministic: the same story gives byte-identical files."""

import json
import math
import os

import app_texts as A
import story as S

HERE = os.path.dirname(os.path.abspath(__file__))
PRELOAD = os.path.join(HERE, "..", "..", "content", "Preload")
TABLES = os.path.join(PRELOAD, "Tables")
SUBTITLES = os.path.join(PRELOAD, "Subtitles")
TEXTS = os.path.join(PRELOAD, "Texts")

ON_RUNNING, ON_FINISH = 1, 2
R_ITEM, R_ALBUM, R_PROFILE, R_FAVOR, R_TRUE_FAVOR, R_ACHIEVEMENT = 1, 2, 3, 4, 5, 99
CREDIT_CLIP = "CREDIT"
# A choice's row and its label take an id of their own range: a node's index times ten would run into
# the ids the app names itself (the local reminders' texts start at 305000).
CHOICE_TEXT_BASE = 7000000

texts = {}   # server text id -> (ko, en)
local_texts = {}
clips = []


def text(index, pair):
    if index in texts and texts[index] != tuple(pair):
        raise ValueError(f"text id {index} used twice")
    texts[index] = tuple(pair)
    return index


def write(folder, name, rows):
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".json"), "w", encoding="utf-8") as f:
        json.dump(rows, f, ensure_ascii=False, indent=1)
        f.write("\n")


def label_of(chapter_number):
    return f"Chapter{chapter_number:02d}" if chapter_number <= 6 else "ChapterED"


def clip_key(chapter_number, index):
    return f"{chapter_number:02d}_{index}"


def subtitle_table(key, chapter_number, lines, loop=False):
    rows, script = [], []
    t = 0.5
    for k, (speaker, ko, en) in enumerate(lines, start=1):
        show, hide = round(t, 2), round(t + 3.2, 2)
        rows.append({"INDEX": k, "TIME": {"SHOW": show, "HIDE": hide}, "SCRIPT": {"KOREAN": ko, "ENGLISH": en}})
        script.append({"speaker": speaker, "show": show, "hide": hide, "ko": ko, "en": en})
        t += 3.5
    if rows:
        write(SUBTITLES, key, rows)
    clips.append({"key": key, "label": label_of(chapter_number), "seconds": round(max(t + 0.5, 4.0), 2), "loop": loop, "lines": script})


def main():
    for n, (ko, en) in S.CHARACTERS.items():
        text(n, (ko, en))

    chapters, rewards, selects, select_positions, objects = [], [], [], [], []
    reward_id = [0]

    def add_reward(episode, kind, index, qty, trigger, value=0):
        reward_id[0] += 1
        rewards.append({"INDEX": reward_id[0], "IF": {"TYPE": trigger, "INDEX": episode, "VALUE": value},
                        "REWARD": {"TYPE": kind, "INDEX": index, "QTY": qty}})

    def node_rewards(episode, entries):
        for entry in entries:
            kind = entry[0]
            if kind in ("favor", "true"):
                _, character, qty, line = entry
                add_reward(episode, R_FAVOR if kind == "favor" else R_TRUE_FAVOR, character, qty,
                           ON_RUNNING if line else ON_FINISH, line)
            elif kind == "item":
                add_reward(episode, R_ITEM, entry[1], 1, ON_FINISH)
            elif kind == "album":
                add_reward(episode, R_ALBUM, entry[1], 1, ON_FINISH)
            elif kind == "profile":
                add_reward(episode, R_PROFILE, entry[1], 1, ON_FINISH)
            elif kind == "notice":
                add_reward(episode, R_ACHIEVEMENT, int(entry[1]), 1, ON_FINISH)
            else:
                raise ValueError(kind)

    endings = []
    for number, ch in S.CHAPTERS.items():
        index = number * 10000
        chapters.append({
            "INDEX": index, "TYPE": ch["type"], "TITLE_INDEX": text(1000000 + number, ch["title"]),
            "CHAR_INDEX": ch.get("char", 0),
            "IF": [{"CHAR_INDEX": c, "QTY": q} for c, q in ch.get("cond", [])],
            "SETTLE_AFFECTION": [{"CHAR_INDEX": c} for c in ch.get("settle", [])],
        })
        nodes = S.NODES[number]
        seq = []
        for node in nodes:
            i = node["index"]
            text(i, node["title"])
            has_video = node.get("video", True)
            video = clip_key(number, i) if has_video else ""
            row = {
                "INDEX": i, "CHAPTER": index, "TYPE": node["type"], "DESC_INDEX": 0,
                "THUMBNAIL": f"thumb_{i}", "VIDEO_FILE": video, "LOOP_FILE": "",
                "IS_AD_IS": [{"TIER": t} for t in node.get("ad", [])], "IS_POINT": node.get("point", False),
                "NEXT": [{"INDEX": x} for x in node.get("next", [])],
                "IF_OR": node.get("ifor", 0),
                "IF": [{"NEED_TYPE": t, "NEED_INDEX": a, "NEED_QTY": b} for t, a, b in node.get("ifs", [])],
            }
            if has_video:
                subtitle_table(video, number, node.get("lines", []))
            choice = node.get("choice")
            if choice:
                row["LOOP_FILE"] = video + "_LOOP"
                row["NEXT"] = [{"INDEX": i}]  # the choice group is the node's own index
                clips.append({"key": row["LOOP_FILE"], "label": label_of(number), "seconds": 4.0, "loop": True, "lines": []})
                for k, option in enumerate(choice["options"], start=1):
                    oid = text(CHOICE_TEXT_BASE + i * 10 + k, option["label"])
                    selects.append({
                        "INDEX": oid, "GROUP_INDEX": i, "TYPE": choice["type"], "AD_TYPE": [],
                        "HIDE": option.get("hide", False), "TIMER": float(option.get("timer", choice["timer"])),
                        "TIME_OUT": option.get("timeout", False),
                        "NEXT_EPISODE": [{"INDEX": x} for x in option["next"]],
                        "IF": [{"TYPE": t, "INDEX": v} for t, v in option.get("ifs", [])],
                    })
                    if choice["type"] != S.C_NORMAL and not option.get("hide", False):
                        category = {S.C_HIDDEN: 0, S.C_SLIDER: 1, S.C_HIT_CIRCLE: 2, S.C_TOUCH: 3}[choice["type"]]
                        steps = option.get("steps", 1)
                        for step in range(steps):
                            x = -420 + 840 * (k - 1) if steps == 1 else -300 + 300 * step
                            y = -120 if steps == 1 else -200
                            select_positions.append({
                                "INDEX": oid, "NAME": f"{i}-{k}-{step + 1}", "POSITION": {"x": x, "y": y},
                                "CATEGORY": category, "SIZE": {"x": 240, "y": 240 if category != 0 else 420},
                                "ROTATION_Z": 0.0 if category != 1 else 15.0,
                            })
            node_rewards(i, node.get("rewards", []))
            if "ending" in node:
                e = node["ending"]
                endings.append({
                    "INDEX": i, "TYPE": e["type"], "TITLE_INDEX": text(6000000 + i, e["title"]),
                    "DESC_INDEX": text(6100000 + i, e["desc"]), "IMAGE_NAME": f"ending_{i}",
                    "IS_CREDIT": e["credit"], "RETURN_INDEX": e["back"],
                })
            seq.append(row)
        stem = f"CHAPTER{number:02d}"
        write(TABLES, stem + "_SEQ", seq)
        write(TABLES, stem + "_POSITION", map_positions(number, nodes))

    for node_index, scenes in S.EXPLORE.items():
        number = node_index // 10000
        for scene in scenes:
            targets, positions = [], []
            for target in scene["targets"]:
                video = ""
                if target["type"] in (1, 2) and target.get("lines"):
                    video = clip_key(number, target["index"])
                    subtitle_table(video, number, target["lines"])
                if "name" in target:
                    text(target["index"], target["name"])
                targets.append({"TYPE": target["type"], "CORRECT": target["correct"], "VIDEO_FILE": video, "NEXT_INDEX": target["index"]})
                node_rewards(target["index"], target.get("rewards", []))
                kind = {1: 0, 2: 1, 3: 2, 4: 2}[target["type"]]
                k = len(positions)
                positions.append({
                    "INDEX": target["index"], "NAME": f"{scene['index']}-{target['index']}",
                    # A hidden thing lies on the floor, where the picture draws it.
                    "POSITION": {"x": -600 + 400 * k, "y": 320 if kind == 1 else 150 if k % 2 == 0 else -150},
                    "TYPE": kind, "DIRECTION": target["direction"], "SIZE": {"x": 200, "y": 200} if kind == 1 else {"x": 0, "y": 0},
                })
            objects.append({"INDEX": scene["index"], "GROUP_INDEX": node_index, "IMAGE_NAME": scene["image"], "NEXT": targets})
            write(TABLES, f"OBJECT{scene['index']}_POSITION", positions)

    items = []
    for code, (kind, name, desc, hide, hint) in S.ITEMS.items():
        items.append({"INDEX": text(code, name), "TYPE": kind, "DESC_INDEX": text(3000000 + code * 10 + 1, desc),
                      "HIDE_INDEX": text(3000000 + code * 10 + 2, hide), "STRING_CHAPTER": text(3000000 + code * 10 + 3, hint)})
    album_hint = text(3500001, ("'{0}'에서 열립니다.", "Unlocked in '{0}'."))
    album = []
    for code, (kind, page, file, episode, special, title) in S.ALBUM.items():
        text(code, title)
        items.append({"INDEX": code, "TYPE": 3, "DESC_INDEX": text(3000000 + code * 10 + 1, ("앨범에서 볼 수 있다.", "It can be viewed in the album.")),
                      "HIDE_INDEX": text(3000000 + code * 10 + 2, ("아직 열리지 않았다.", "Not unlocked yet.")),
                      "STRING_CHAPTER": album_hint})
        album.append({"INDEX": code, "TYPE": kind, "IS_SPECIAL": special, "GROUP_INDEX": page,
                      "THUMBNAIL_NAME": f"album_{code}", "FILE_NAME": file, "EPISODE_INDEX": episode, "HINT": album_hint})
    for code, character in S.PROFILES.items():
        ko, en = S.CHARACTERS[character]
        items.append({"INDEX": text(code, (f"{ko}의 프로필", f"{en}'s Profile")), "TYPE": 3,
                      "DESC_INDEX": text(3000000 + code * 10 + 1, ("앨범의 인물 페이지가 열린다.", "Opens the character's album page.")),
                      "HIDE_INDEX": text(3000000 + code * 10 + 2, ("아직 만나지 않았다.", "Not met yet.")), "STRING_CHAPTER": album_hint})

    chapter_rewards = []
    for k, (chapter, episode, code, character) in enumerate(
            [(1, 10500, 4101, 2), (2, 20600, 4102, 4), (3, 30700, 4003, 3), (4, 40400, 4004, 5), (5, 50500, 4106, 6)], start=1):
        chapter_rewards.append({"INDEX": k, "CHAPTER_INDEX": chapter * 10000, "IF": episode, "REWARD_INDEX": code,
                                "DESC": text(9000000 + k, (f"{chapter}장의 선물", f"A Gift of Chapter {chapter}")), "GROUP_INDEX": character})

    characters = []
    profile_hint = text(8000009, ("'{0}'을(를) 보면 열립니다.", "Opens after '{0}'."))
    for n, (lines, unlock) in S.PROFILE_TEXT.items():
        gain = sum(r["REWARD"]["QTY"] for r in rewards
                   if r["REWARD"]["TYPE"] in (R_FAVOR, R_TRUE_FAVOR) and r["REWARD"]["INDEX"] in (n, 7) and r["REWARD"]["QTY"] > 0)
        characters.append({
            "INDEX": n, "MAX_AFFECTION": int(math.ceil(gain / 5.0) * 5), "PROFILE_IMAGE": f"profile_{n}", "RESULT_IMAGE": f"result_{n}",
            "ARTICLE": [{"INDEX": text(8000000 + n * 10 + k, line)} for k, line in enumerate(lines, start=1)],
            "SENTENCE": [], "HINT": profile_hint, "UNLOCK": unlock,
        })

    achievements = []
    for aid, category, conditions, reward, title, tag, hint, desc in S.ACHIEVEMENTS:
        n = int(aid)
        text(n, title)
        achievements.append({
            "INDEX": aid, "CATEGORI_TYPE": category, "TAG_INDEX": text(5000000 + n * 10 + 1, tag),
            "HINT_INDEX": text(5000000 + n * 10 + 2, hint), "DESC_INDEX": text(5000000 + n * 10 + 3, desc),
            "IMAGE_NAME": f"achieve_{aid}", "IF": [{"TYPE": t, "INDEX": i, "QTY": q} for t, i, q in conditions],
            "REWARD": {"TYPE": reward[0], "INDEX": reward[1], "QTY": reward[2]},
        })

    ranking = [{"INDEX": n, "HIGHLANK_IMAGE_NAME": f"rank_high_{n}", "LOWLANK_IMAGE_NAME": f"rank_low_{n}",
                "UNLOCK": [{"INDEX": x} for x in unlock]} for n, unlock in S.RANKING.items()]

    credits, next_id = [], [7000000]

    def credit_text(pair):
        next_id[0] += 1
        return text(next_id[0], pair)

    for heading, staff in S.CREDITS:
        credits.append({"INDEX": len(credits) + 1, "TYPE": 2, "VALUE": [{"INDEX": credit_text(heading)}]})
        for role, names in staff:
            credits.append({"INDEX": len(credits) + 1, "TYPE": 1,
                            "VALUE": [{"INDEX": credit_text(role)}] + [{"INDEX": credit_text(name)} for name in names]})
    credits.append({"INDEX": len(credits) + 1, "TYPE": 3, "VALUE": []})
    # The credits scroll over their own looping clip, with the ending chapters' content.
    clips.append({"key": CREDIT_CLIP, "label": label_of(len(S.CHAPTERS)), "seconds": 12.0, "loop": True, "lines": []})

    loading = []
    for k, tip in enumerate(S.LOADING_TIPS, start=1):
        local_texts[300000 + k] = tip
        loading.append({"INDEX": k, "STRING_INDEX": 300000 + k})

    write(TABLES, "CHAPTER", chapters)
    write(TABLES, "SELECT_EPISODE", selects)
    write(TABLES, "SELECT_POSITION", select_positions)
    write(TABLES, "OBJECT", objects)
    write(TABLES, "ITEM", items)
    write(TABLES, "EPISODE_REWARD", rewards)
    write(TABLES, "CHAPTER_REWARD", chapter_rewards)
    write(TABLES, "CHARACTER", characters)
    write(TABLES, "ACHIEVEMENT", achievements)
    write(TABLES, "ENDING", endings)
    write(TABLES, "ALBUM", album)
    write(TABLES, "RANKING", ranking)
    write(TABLES, "ENDING_CREDIT", credits)
    write(TABLES, "LOADING", loading)
    write(TEXTS, "STRING_SERVER", text_rows(texts, A.SERVER))
    write(TEXTS, "STRING_LOCAL", text_rows(local_texts, A.LOCAL))
    # The lobby's looping clip: no story node plays it; it comes with the start-up download.
    clips.append({"key": "LOBBY", "label": "Preload", "seconds": 8.0, "loop": True, "lines": [],
                  "scene": "lobby", "title": {"ko": "안개 지도", "en": "The Fog Atlas"}})
    with open(os.path.join(HERE, "clips.json"), "w", encoding="utf-8") as f:
        json.dump(sorted(clips, key=lambda c: c["key"]), f, ensure_ascii=False, indent=1)
        f.write("\n")


def text_rows(story_texts, app_texts):
    """The rows of a text table: the story's (Korean and English) and the app's (every language), by id."""
    clash = set(story_texts) & set(app_texts)
    if clash:
        raise ValueError(f"text ids used by the story and the app: {sorted(clash)}")
    rows = {i: {"KOREAN": ko, "ENGLISH": en} for i, (ko, en) in story_texts.items()}
    rows.update({i: A.script(by_language) for i, by_language in app_texts.items()})
    return [{"INDEX": i, "SCRIPT": rows[i]} for i in sorted(rows)]


def map_positions(number, nodes):
    """Slots left to right by depth from the chapter's first node; siblings stacked. An ending
    chapter's slots start after the main ending chapter's, since its map shows both."""
    depth = {nodes[0]["index"]: 0}
    order = [n["index"] for n in nodes]
    by_index = {n["index"]: n for n in nodes}
    for i in order:
        if i not in depth:
            depth[i] = max(depth.values()) + 1
        node = by_index[i]
        nexts = list(node.get("next", []))
        if node.get("choice"):
            nexts = [x for o in node["choice"]["options"] for x in o["next"]]
        for x in nexts:
            if x in by_index:
                depth[x] = max(depth.get(x, 0), depth[i] + 1)
    offset = len(S.NODES[6]) if S.CHAPTERS[number]["type"] == S.ENDING_CH else 0
    rows, seen = [], {}
    for n in nodes:
        d = depth[n["index"]] + offset
        k = seen.get(d, 0)
        seen[d] = k + 1
        x, y = 160.0 + 340.0 * d, [0.0, 240.0, -240.0, 480.0][k % 4]
        rows.append({"INDEX": n["index"], "NAME": S.CHAPTERS[number]["title"][1], "POSITION": {"x": x, "y": y},
                     "X": x, "Y": y, "TYPE": 0 if n["type"] == S.NORMAL else 1})
    return rows


if __name__ == "__main__":
    main()
