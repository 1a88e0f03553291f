/* Flat media decoding API of the engine: no FFmpeg type crosses this boundary. */
#ifndef QMMEDIA_H
#define QMMEDIA_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

#define QM_OK 0
/* qm_video_next: no frame left. */
#define QM_END 1

#define QM_AUDIO_RATE 48000
#define QM_AUDIO_CHANNELS 2
#define QM_MAX_AUDIO_TRACKS 8

typedef struct qm_media qm_media;

typedef struct qm_info {
    int32_t width;
    int32_t height;
    int32_t fps_num;
    int32_t fps_den;
    double duration;
    int64_t frame_count;
    int32_t audio_count;
} qm_info;

/* Opens a file; on failure *out stays NULL and a negative code comes back. */
int qm_open(const char *path, qm_media **out);
void qm_get_info(const qm_media *m, qm_info *info);
/* The handler name of audio track `track` (UTF-8, NUL-terminated, cut to len). */
int qm_audio_name(const qm_media *m, int track, char *buf, int len);
/* Decodes the next picture into `rgba` (width*4 <= stride, height rows). 0, QM_END or a negative code. */
int qm_video_next(qm_media *m, uint8_t *rgba, int stride, double *time);
/* Reads up to `frames` stereo frames of every track: track t at out + t*frames*2, interleaved L R.
   Returns the frames written (fewer only at the end, 0 once every track ended) or a negative code. */
int qm_audio_read(qm_media *m, float *out, int frames, double *time);
/* Exact seek: the next picture is the first one at or after `time`, audio resumes at `time`. */
int qm_seek(qm_media *m, double time);
/* The same for pictures or sound alone, so a looping reader can restart one ahead of the other. */
int qm_seek_video(qm_media *m, double time);
int qm_seek_audio(qm_media *m, double time);
void qm_close(qm_media *m);
/* FFmpeg's message for a code. */
int qm_error_text(int code, char *buf, int len);

#ifdef __cplusplus
}
#endif

#endif
